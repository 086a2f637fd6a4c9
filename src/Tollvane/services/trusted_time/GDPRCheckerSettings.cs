/// <summary>
/// Process-wide settings of <see cref="GDPRChecker"/>, read when a query starts. Main thread only.
/// </summary>
public static class GDPRCheckerSettings
{
    /// <summary>The ad network's configuration service asked by default (scheme and host).</summary>
    public const string DefaultConsentHost = "https://adservice.google.com";

    /// <summary>Seconds a query may take before it answers true.</summary>
    public const float DefaultTimeoutSeconds = 10f;

    private static string s_consentHost = DefaultConsentHost;
    private static float s_timeoutSeconds = DefaultTimeoutSeconds;

    /// <summary>
    /// The scheme and host (and port) of the configuration service, such as "https://example.com" or
    /// "http://127.0.0.1:8080"; the path <see cref="GDPRChecker.QueryPath"/> is added to it. Null restores the default.
    /// </summary>
    /// <exception cref="ArgumentException">Not an absolute http or https address, or one with a path, query or fragment.</exception>
    public static string ConsentHost
    {
        get => s_consentHost;
        set
        {
            if (value is null)
            {
                s_consentHost = DefaultConsentHost;
                return;
            }
            string trimmed = value.TrimEnd('/');
            if (!Uri.TryCreate(trimmed, UriKind.Absolute, out var uri)
                || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
                || uri.AbsolutePath != "/" || uri.Query.Length > 0 || uri.Fragment.Length > 0)
                throw new ArgumentException($"'{value}' is not an http or https address of a host.", nameof(value));
            s_consentHost = trimmed;
        }
    }

    /// <summary>
    /// Real seconds a query may take (default <see cref="DefaultTimeoutSeconds"/>); a query still running then is
    /// aborted and answers true.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">Not a finite number above 0.</exception>
    public static float TimeoutSeconds
    {
        get => s_timeoutSeconds;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time-out must be a finite number of seconds above 0.");
            s_timeoutSeconds = value;
        }
    }

    /// <summary>Puts the settings back to their defaults; the test kit's reset.</summary>
    internal static void Reset()
    {
        s_consentHost = DefaultConsentHost;
        s_timeoutSeconds = DefaultTimeoutSeconds;
    }
}
