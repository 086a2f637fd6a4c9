/*
 * Tests how provisioning profiles are parsed and when they count as valid. PropertyList builds the
 * readable part as text with chosen line endings, indent and gaps, and Enveloped wraps it in bytes
 * that are not text, as a parser must cope with both. ParseProfile is then called with a file path
 * or with the bytes themselves. The last tests cover a signing pack's Validate, which parses a
 * stored profile's Data again when the profile is not valid but has enough bytes.
 */
using System.Text;
using TestKit;
using Tollvane.CI.Settings;

namespace Tollvane.Tests.Settings.Build;

public sealed class ProvisionProfileUtilsTests : IDisposable
{
    /// <summary>
    /// At 36 characters this is well over the length of 10 that validity asks for.
    /// </summary>
    private const string Uuid = "6d1f3a52-0c4e-4b8e-9f3a-2e7b5c9d1a40";

    private readonly TempDirectory _dir = new("profiles");

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// An entry that is switched off leaves an empty string, so its line stays in the text as a
    /// blank one. The application identifier sits one dictionary deeper and so gets the indent
    /// twice.
    /// </summary>
    private static string PropertyList(string newline, string indent = "\t", bool withUuid = true, bool withAppId = true,
        string appId = "ABCDE12345.com.example.game", string expiry = "2031-04-02T10:20:30Z") =>
        string.Join(newline,
            "<?xml version=\"1.0\" encoding=\"UTF-8\"?>",
            "<plist version=\"1.0\">",
            "<dict>",
            indent + "<key>AppIDName</key>",
            indent + "<string>Game</string>",
            indent + "<key>Entitlements</key>",
            indent + "<dict>",
            withAppId ? indent + indent + "<key>application-identifier</key>" : "",
            withAppId ? indent + indent + "<string>" + appId + "</string>" : "",
            indent + "</dict>",
            indent + "<key>ExpirationDate</key>",
            indent + "<date>" + expiry + "</date>",
            indent + "<key>Name</key>",
            indent + "<string>Game App Store</string>",
            withUuid ? indent + "<key>UUID</key>" : "",
            withUuid ? indent + "<string>" + Uuid + "</string>" : "",
            "</dict>",
            "</plist>",
            "");

    // The property list inside a signature envelope whose bytes are not text.
    private static byte[] Enveloped(string plist) =>
        [0x30, 0x80, 0x06, 0x09, 0x2A, 0x86, 0x48, 0x86, 0xF7, 0x0D, 0x01, 0x07, 0x02, 0xA0, 0xFF, 0xFE, .. Encoding.UTF8.GetBytes(plist), 0x00, 0x00, 0xC3, 0x28, 0xA0, 0xA1];

    /// <summary>
    /// Columns are the case name, the file's bytes, then the expected UUID, application identifier,
    /// profile name, expiry and validity. A value that cannot be read is expected as an empty
    /// string, neither null nor an exception. The team prefix is required:
    /// "ABCDE12345.com.example.game" gives "com.example.game", while "com.example.game" alone gives
    /// nothing.
    /// </summary>
    public static TheoryData<string, byte[], string, string, string, string, bool> Profiles()
    {
        var garbage = new byte[400];
        // The fixed seed gives the same bytes on each run, and 400 of them pass the size rule, so
        // this case is invalid for its missing identifiers and not for its length.
        new Random(7).NextBytes(garbage);
        return new TheoryData<string, byte[], string, string, string, string, bool>
        {
            { "line feeds", Enveloped(PropertyList("\n")), Uuid, "com.example.game", "Game App Store", "2031-04-02T10:20:30Z", true },
            { "carriage returns and line feeds", Enveloped(PropertyList("\r\n")), Uuid, "com.example.game", "Game App Store", "2031-04-02T10:20:30Z", true },
            { "blanks for indent", Enveloped(PropertyList("\n", indent: "  ")), Uuid, "com.example.game", "Game App Store", "2031-04-02T10:20:30Z", true },
            // The expiry is kept as text and not checked.
            { "expired", Enveloped(PropertyList("\n", expiry: "2019-01-01T00:00:00Z")), Uuid, "com.example.game", "Game App Store", "2019-01-01T00:00:00Z", true },
            { "no UUID", Enveloped(PropertyList("\n", withUuid: false)), "", "com.example.game", "Game App Store", "2031-04-02T10:20:30Z", false },
            { "no application identifier", Enveloped(PropertyList("\r\n", withAppId: false)), Uuid, "", "Game App Store", "2031-04-02T10:20:30Z", false },
            { "identifier without team prefix", Enveloped(PropertyList("\n", appId: "com.example.game")), Uuid, "", "Game App Store", "2031-04-02T10:20:30Z", false },
            { "no indent", Enveloped(PropertyList("\n", indent: "")), "", "", "", "", false },
            { "garbage", garbage, "", "", "", "", false },
            { "empty file", [], "", "", "", "", false },
        };
    }

    [Theory]
    [MemberData(nameof(Profiles))]
    public void A_profile_file_gives_its_identifiers_and_keeps_its_bytes(string name, byte[] bytes, string uuid, string appId, string profileName, string expiry, bool valid)
    {
        string path = _dir.WriteBytes(name.Replace(' ', '_') + ".mobileprovision", bytes);

        var profile = ProvisionProfileUtils.ParseProfile(path);

        Assert.Equal(uuid, profile.UUID);
        Assert.Equal(appId, profile.AppId);
        Assert.Equal(profileName, profile.ProfileName);
        Assert.Equal(expiry, profile.ExpirationDate);
        // Data holds the whole file, envelope included, which is what lets a profile be parsed
        // again later without the file.
        Assert.Equal(bytes, profile.Data);
        Assert.Equal(valid, profile.IsValid);
    }

    [Fact]
    public void The_team_prefix_is_dropped_from_a_tab_indented_application_identifier()
    {
        // Two lines without a surrounding property list are enough, so the parser looks for the
        // key and its value and does not need well-formed XML.
        var profile = ProvisionProfileUtils.ParseProfile(Encoding.UTF8.GetBytes("<key>application-identifier</key>\n\t<string>ABCDE12345.game.one</string>"));

        Assert.Equal("game.one", profile.AppId);
    }

    [Fact]
    public void A_missing_file_is_the_file_systems_error()
    {
        // The folder exists and only the file is absent, so the error is FileNotFoundException and
        // not the one for a missing directory.
        Assert.Throws<FileNotFoundException>(() => ProvisionProfileUtils.ParseProfile(_dir.Combine("absent.mobileprovision")));
    }

    /// <summary>
    /// The rows sit on both sides of each limit: 101 bytes pass and 100 fail, 11 characters of UUID
    /// pass and 10 fail.
    /// </summary>
    [Theory]
    [InlineData(101, Uuid, "game.one", true)]
    [InlineData(100, Uuid, "game.one", false)]
    [InlineData(101, "0123456789", "game.one", false)]
    [InlineData(101, "01234567890", "game.one", true)]
    [InlineData(101, Uuid, "", false)]
    public void Validity_needs_more_than_100_bytes_a_uuid_longer_than_10_and_an_application_identifier(int size, string uuid, string appId, bool valid)
    {
        Assert.Equal(valid, new ProvisionProfile(uuid, appId, "n", "e", new byte[size]).IsValid);
    }

    [Fact]
    public void Validating_a_pack_reads_again_profiles_whose_bytes_are_enough_and_keeps_the_rest()
    {
        var bytes = Enveloped(PropertyList("\r\n"));
        // These 101 bytes contain no property list, so parsing them would lose "kept.as.is"; its
        // survival shows that a valid profile is left alone.
        var valid = new ProvisionProfile(Uuid, "kept.as.is", "n", "e", new byte[101]);
        var unread = new ProvisionProfile("", "", "", "", bytes);
        var pack = new iOSSigningPack(ProfileTypeEnum.AppStore) { Main = valid, Stickers = unread };

        pack.Validate();

        Assert.Same(valid, pack.Main);
        // The pack gets a new profile object; the old one is not updated in place, so references
        // held elsewhere go out of date.
        Assert.NotSame(unread, pack.Stickers);
        Assert.Equal("com.example.game", pack.Stickers!.AppId);
        Assert.True(pack.Stickers.IsValid);
    }

    /// <summary>
    /// Reading again starts at exactly 100 bytes, while validity needs more than 100. At 100 the
    /// profile is therefore replaced, its "stale" values become empty, and it is still invalid.
    /// </summary>
    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]
    public void A_profile_of_at_least_100_bytes_that_is_not_valid_is_read_again_and_a_shorter_one_is_kept(int size, bool readAgain)
    {
        var profile = new ProvisionProfile("stale", "stale", "stale", "stale", new byte[size]);
        var pack = new iOSSigningPack(ProfileTypeEnum.Develop) { Main = profile, Stickers = null };

        pack.Validate();

        Assert.Equal(readAgain, !ReferenceEquals(profile, pack.Main));
        Assert.Equal(readAgain ? "" : "stale", pack.Main!.UUID);
        Assert.False(pack.Main.IsValid);
        // An empty slot is passed over: Validate neither throws on it nor fills it.
        Assert.Null(pack.Stickers);
    }
}
