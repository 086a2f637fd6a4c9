/*
 * Tests the base class of the balance importers without any network traffic: column naming, mode
 * constraints, error texts, output paths, the edit page address, defaults and the checks on
 * service settings. Most tests start a FrameworkHost and create and use importers inside Invoke,
 * so that engine objects are handled on the host's main thread. The service settings are static,
 * so a test that changes them must put them back.
 */
using Engine.Assets;
using Engine.Platform;
using GoogleTables;
using Tollvane.AppModules.Core.Nodes;
using Tollvane.Tests.Runtime;
using Constraint = GoogleTables.BaseGameBalanceImporter.ImportConstraintEnum;

namespace Tollvane.Tests.Tools.BalanceImport;

[Collection(FrameworkState.Collection)]
public sealed class BaseGameBalanceImporterTests
{
    /// <summary>
    /// Indexes start at zero and there is no zero digit. One letter covers 26 names and two letters
    /// 676, together indexes 0 to 701, so 702 starts the three-letter names with "AAA". The
    /// int.MaxValue row matters because adding one to that index would overflow an int. A negative
    /// index gives an empty name.
    /// </summary>
    [Theory]
    [InlineData(0, "A")]
    [InlineData(25, "Z")]
    [InlineData(26, "AA")]
    [InlineData(27, "AB")]
    [InlineData(51, "AZ")]
    [InlineData(52, "BA")]
    [InlineData(701, "ZZ")]
    [InlineData(702, "AAA")]
    [InlineData(18277, "ZZZ")]
    [InlineData(int.MaxValue, "FXSHRXX")]
    [InlineData(-1, "")]
    public void Column_names_count_in_bijective_base_26(int index, string expected) =>
        Assert.Equal(expected, BaseGameBalanceImporter.GetColumnName(index));

    [Theory]
    [InlineData(Constraint.Never, false, false)]
    [InlineData(Constraint.EditorOnly, true, false)]
    [InlineData(Constraint.RuntimeOnly, false, true)]
    [InlineData(Constraint.Anytime, true, true)]
    public void Constraints_allow_edit_mode_by_bit_0_and_play_mode_by_bit_1(Constraint constraint, bool inEditor, bool inPlay)
    {
        foreach (bool playing in new[] { false, true })
        {
            // The mode is chosen when a host starts, so each pass needs its own; the using
            // declaration ends it before the next pass begins.
            using var host = FrameworkHost.Start(editMode: !playing);
            bool allowed = host.Invoke(() =>
            {
                var importer = DataAsset.CreateInstance<RecordingImporter>();
                importer.Constraints = constraint;
                return importer.CanImport();
            });
            // Picks the expected column for the current mode: RuntimeOnly, for example, must give
            // false on the first pass and true on the second.
            Assert.Equal(playing ? inPlay : inEditor, allowed);
        }
    }

    [Fact]
    public void A_mode_that_is_not_allowed_names_the_editor()
    {
        using var host = FrameworkHost.Start(editMode: true);
        var task = host.Invoke(() =>
        {
            var importer = DataAsset.CreateInstance<RecordingImporter>();
            importer.Name = "Weapons";
            importer.Constraints = Constraint.RuntimeOnly;
            return importer.ImportAsync(CancellationToken.None);
        });
        // The refusal arrives as a faulted task and not as a direct throw. The task wraps it in an
        // AggregateException, hence the step to InnerException. The message is built from the
        // asset's name and the current mode.
        Assert.Equal("Unable to run Weapons in editor mode", task.Exception!.InnerException!.Message);
    }

    [Fact]
    public void Table_errors_name_the_cell_in_spreadsheet_letters()
    {
        using var host = FrameworkHost.Start();
        // Arguments are zero-based, row first, while the message puts the column first and counts
        // rows from one: row 4 and column 27 become "AB5".
        host.Invoke(() => DataAsset.CreateInstance<RecordingImporter>().TableError(4, 27, "not a number"));
        Assert.Contains("Table[AB5]: not a number", host.Log.OfType(LogType.Error).Select(e => e.Message));
    }

    [Fact]
    public void Output_paths_end_in_exactly_one_slash()
    {
        using var host = FrameworkHost.Start();
        var (user, absolute, assetsBase, empty) = host.Invoke(() =>
        {
            Application.DataPath = "/game/data";
            var importer = DataAsset.CreateInstance<RecordingImporter>();
            // The two slashes at the end must shrink to one. The same relative path is then placed
            // under "Assets/" for the project form and under DataPath for the absolute form.
            importer.UserOutputPath = "Balance/Items//";
            return (importer.GetUserOutputPath(), importer.GetAbsoluteUserOutputPath(), importer.AssetsBaseOutputPath, importer.IsBaseOutputPathEmpty);
        });
        Assert.Equal("Assets/Balance/Items/", user);
        Assert.Equal("/game/data/Balance/Items/", absolute);
        Assert.Equal("Assets/", assetsBase);
        // The base path counts as empty although its "Assets/" form is not, so test this flag and
        // not the length of that text.
        Assert.True(empty);
    }

    [Fact]
    public void The_edit_page_opens_through_the_engine_url_handler()
    {
        using var host = FrameworkHost.Start();
        var opened = new List<string>();
        host.Invoke(() =>
        {
            GoogleSheetsServiceSettings.WebHost = "http://127.0.0.1:9/";
            // The handler takes the place of a real browser and records the address, in which the
            // spreadsheet id and the GID must both appear.
            Application.UrlHandler = opened.Add;
            var importer = DataAsset.CreateInstance<RecordingImporter>();
            importer.SpreadSheetID = "1AbC-x_9";
            importer.GID = 42;
            importer.OpenUrl();
            // Restores the static host address for the tests that follow.
            GoogleSheetsServiceSettings.Reset();
        });
        Assert.Equal(["http://127.0.0.1:9/spreadsheets/d/1AbC-x_9/edit#gid=42"], opened);
    }

    [Fact]
    public void The_importer_fields_have_their_defaults()
    {
        using var host = FrameworkHost.Start();
        host.Invoke(() =>
        {
            var importer = DataAsset.CreateInstance<PlainImporter>();
            // The cast gives the null a type, without which the expected tuple would have none. A
            // GID of -1 marks the unset state, since 0 could be given as a real value.
            Assert.Equal(("", -1, false, (string?)null), (importer.SpreadSheetID, importer.GID, importer.AssetSpawnAllowed, importer.UserOutputPath));
            Assert.Equal(Constraint.EditorOnly, importer.ImportConstraints);
            // The base DoImport throws before it looks at its arguments, so null will do here; a
            // usable importer has to override it.
            Assert.Throws<NotImplementedException>(() => importer.DoImport(null!, null!));
            var settings = DataAsset.CreateInstance<OAuth2Settings>();
            Assert.Equal(("Game Balance", NodeIcon.Download), (settings.NodeName, settings.EditorIcon));
        });
    }

    [Fact]
    public void Service_settings_refuse_addresses_that_are_not_hosts()
    {
        Assert.Throws<ArgumentException>(() => GoogleSheetsServiceSettings.WebHost = "ftp://example.com");
        // A host address may not carry a path, while an endpoint, as the next line shows, must be
        // more than a bare word.
        Assert.Throws<ArgumentException>(() => GoogleSheetsServiceSettings.WebHost = "http://example.com/path");
        Assert.Throws<ArgumentException>(() => GoogleSheetsServiceSettings.TokenEndpoint = "token");
        Assert.Throws<ArgumentOutOfRangeException>(() => GoogleSheetsServiceSettings.ExportTimeoutSeconds = 0);
        // NaN needs a check of its own kind, because a plain "less than or equal to zero"
        // comparison is false for it.
        Assert.Throws<ArgumentOutOfRangeException>(() => GoogleSheetsServiceSettings.LoginTimeoutSeconds = double.NaN);
        // A refused assignment leaves the earlier value in place, here the default.
        Assert.Equal(GoogleSheetsServiceSettings.DefaultWebHost, GoogleSheetsServiceSettings.WebHost);
    }

    /// <summary>
    /// Overrides nothing, so the defaults test sees the base class's own values and behaviour.
    /// </summary>
    private sealed class PlainImporter : BaseGameBalanceImporter
    {
    }
}
