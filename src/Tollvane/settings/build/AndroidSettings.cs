namespace Tollvane.CI.Settings;

/// <summary>
/// The Android sub-asset of <see cref="ContinuousIntegrationSettings"/>: the build path and the signing data. The two
/// passwords are never stored with the asset (an asset that holds them loads with them ignored): the build tooling
/// fills them by <see cref="LoadPasswordsFromEnvironment"/> from the environment variables the asset names.
/// </summary>
public class AndroidSettings : BuildPlatformSettings
{
    /// <summary>The alias placeholder of a new asset; signing with it is not valid.</summary>
    public const string KeystoreAliasPlaceholder = "<KeyStoreAlias>";

    /// <summary>The environment variable that holds the keystore password unless the asset names another.</summary>
    public const string DefaultKeystorePasswordVariable = "ANDROID_KEYSTORE_PASSWORD";

    /// <summary>The environment variable that holds the key alias password unless the asset names another.</summary>
    public const string DefaultKeyaliasPasswordVariable = "ANDROID_KEYALIAS_PASSWORD";

    public string? BuildPath = "Builds/Android.apk";
    public string? KeystorePath = "StoreUpload.keystore";
    public string? KeystoreAlias = KeystoreAliasPlaceholder;

    /// <summary>The keystore password; empty until <see cref="LoadPasswordsFromEnvironment"/> fills it. Never stored, never logged.</summary>
    [NonSerialized] public string? KeystorePassword = "";

    /// <summary>The key alias password; empty until <see cref="LoadPasswordsFromEnvironment"/> fills it. Never stored, never logged.</summary>
    [NonSerialized] public string? KeyaliasPassword = "";

    /// <summary>The name of the environment variable that holds the keystore password.</summary>
    public string? KeystorePasswordVariable = DefaultKeystorePasswordVariable;

    /// <summary>The name of the environment variable that holds the key alias password.</summary>
    public string? KeyaliasPasswordVariable = DefaultKeyaliasPasswordVariable;

    /// <summary>True when both passwords and the alias are set and the alias is not <see cref="KeystoreAliasPlaceholder"/>.</summary>
    public bool IsSigningValid =>
        !string.IsNullOrEmpty(KeyaliasPassword) && !string.IsNullOrEmpty(KeystorePassword)
        && !string.IsNullOrEmpty(KeystoreAlias) && KeystoreAlias != KeystoreAliasPlaceholder;

    /// <summary>
    /// Sets <see cref="KeystorePassword"/> and <see cref="KeyaliasPassword"/> to the values of the environment variables
    /// <see cref="KeystorePasswordVariable"/> and <see cref="KeyaliasPasswordVariable"/>; an unset variable (or an
    /// unnamed one) gives the empty text.
    /// </summary>
    /// <returns>True when both passwords are now set.</returns>
    public bool LoadPasswordsFromEnvironment()
    {
        KeystorePassword = Read(KeystorePasswordVariable);
        KeyaliasPassword = Read(KeyaliasPasswordVariable);
        return KeystorePassword.Length > 0 && KeyaliasPassword.Length > 0;
    }

    public override string NodeName => "Android";

    private static string Read(string? variable) =>
        string.IsNullOrEmpty(variable) ? "" : Environment.GetEnvironmentVariable(variable) ?? "";
}
