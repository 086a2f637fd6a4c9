namespace DevToDev.Analytics;

/// <summary>The user card: named properties of the current user. Any thread.</summary>
public static class DTDUserCard
{
    public static void Set(string key, string? value) => Note(key, value);

    public static void Set(string key, long value) => Note(key, value);

    public static void Set(string key, bool value) => Note(key, value);

    public static void Set(string key, double value) => Note(key, value);

    private static void Note(string key, object? value)
    {
        if (DevToDevStandIn.Watching)
            DevToDevStandIn.Note("UserCard.Set", key, value);
    }
}
