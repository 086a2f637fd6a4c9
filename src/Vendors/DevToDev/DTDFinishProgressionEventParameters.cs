namespace DevToDev.Analytics;

/// <summary>What a finished progression (such as a level) reports.</summary>
public sealed class DTDFinishProgressionEventParameters
{
    /// <summary>True when the progression was completed successfully.</summary>
    public bool SuccessfulCompletion { get; set; }

    /// <summary>How long the progression took, in seconds; 0 unless set.</summary>
    public long Duration { get; set; }

    /// <summary>Resources spent during the progression, by name; may be null.</summary>
    public Dictionary<string, long>? Spent { get; set; }

    /// <summary>Resources earned during the progression, by name; may be null.</summary>
    public Dictionary<string, long>? Earned { get; set; }

    /// <summary>Where the progression was started from; may be null.</summary>
    public string? Source { get; set; }

    /// <summary>A copy with copied dictionaries, as the SDK keeps it.</summary>
    internal DTDFinishProgressionEventParameters Copy() => new()
    {
        SuccessfulCompletion = SuccessfulCompletion,
        Duration = Duration,
        Spent = Spent is null ? null : new Dictionary<string, long>(Spent),
        Earned = Earned is null ? null : new Dictionary<string, long>(Earned),
        Source = Source,
    };

    public override string ToString() =>
        $"{{SuccessfulCompletion: {SuccessfulCompletion}, Duration: {Duration}, Spent: {Describe(Spent)}, Earned: {Describe(Earned)}}}";

    private static string Describe(Dictionary<string, long>? d) =>
        d is null ? "null" : "{" + string.Join(", ", d.Select(p => p.Key + ": " + p.Value.ToString(System.Globalization.CultureInfo.InvariantCulture))) + "}";
}
