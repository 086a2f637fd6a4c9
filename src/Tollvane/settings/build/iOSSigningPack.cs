namespace Tollvane.CI.Settings;

/// <summary>The provisioning profiles of one kind of Apple build: the application's and the sticker extension's.</summary>
[Serializable]
public class iOSSigningPack
{
    /// <summary>The kind of build the pack signs.</summary>
    public ProfileTypeEnum ProfileType;

    /// <summary>The application's profile.</summary>
    public ProvisionProfile? Main;

    /// <summary>The sticker extension's profile.</summary>
    public ProvisionProfile? Stickers;

    /// <summary>A pack for <paramref name="profileType"/> with two empty profiles.</summary>
    public iOSSigningPack(ProfileTypeEnum profileType)
    {
        ProfileType = profileType;
        Main = new ProvisionProfile();
        Stickers = new ProvisionProfile();
    }

    // For the serializer, which fills every field.
    private iOSSigningPack()
    {
    }

    /// <summary>
    /// Validates <see cref="Main"/>, then <see cref="Stickers"/>: a valid profile is kept; one whose data holds at
    /// least 100 bytes is replaced by a profile read again from those bytes; any other (or none) is kept as it is.
    /// </summary>
    public void Validate()
    {
        Main = Validate(Main);
        Stickers = Validate(Stickers);
    }

    private static ProvisionProfile? Validate(ProvisionProfile? profile)
    {
        if (profile is null || profile.IsValid)
            return profile;
        return profile.Data.Length >= 100 ? ProvisionProfileUtils.ParseProfile(profile.Data) : profile;
    }
}
