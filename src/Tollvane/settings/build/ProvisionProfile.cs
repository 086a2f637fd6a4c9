using Engine;

namespace Tollvane.CI.Settings;

/// <summary>
/// The identifiers of one Apple provisioning profile and the profile file's bytes, as read by
/// <see cref="ProvisionProfileUtils.ParseProfile(byte[])"/>. The expiry is kept as the profile's own text.
/// </summary>
[Serializable]
public class ProvisionProfile
{
    [SerializeField] private string? _uuid = "";
    [SerializeField] private string? _appId = "";
    [SerializeField] private string? _profileName = "";
    [SerializeField] private string? _expirationDate = "";
    [SerializeField] private byte[]? _data = [];

    public ProvisionProfile()
    {
    }

    public ProvisionProfile(string? uuid, string? appId, string? name, string? expiration, byte[]? data)
    {
        _uuid = uuid;
        _appId = appId;
        _profileName = name;
        _expirationDate = expiration;
        _data = data;
    }

    /// <summary>The profile's UUID, or the empty text.</summary>
    public string UUID => _uuid ?? "";

    /// <summary>The bundle identifier the profile is for (without the team prefix), or the empty text.</summary>
    public string AppId => _appId ?? "";

    /// <summary>The profile's name, or the empty text.</summary>
    public string ProfileName => _profileName ?? "";

    /// <summary>The profile's expiry as written in it, not parsed, or the empty text.</summary>
    public string ExpirationDate => _expirationDate ?? "";

    /// <summary>The whole profile file's bytes; empty when none were read.</summary>
    public byte[] Data => _data ?? [];

    /// <summary>True when <see cref="Data"/> holds more than 100 bytes, <see cref="UUID"/> is longer than 10 characters and <see cref="AppId"/> is not empty.</summary>
    public bool IsValid => Data.Length > 100 && UUID.Length > 10 && AppId.Length > 0;
}
