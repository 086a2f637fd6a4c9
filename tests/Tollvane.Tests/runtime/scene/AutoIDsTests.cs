/*
 * Checks that the ID counter hands out last ID plus one, starting at 1, and that it survives
 * loading from JSON.
 */
using Engine;
using Engine.Assets;
using Tollvane.Tools;

namespace Tollvane.Tests.Runtime.Scene;

[Collection(FrameworkState.Collection)]
public sealed class AutoIDsTests
{
    [Fact]
    public void A_fresh_asset_hands_out_one_then_two_and_a_stored_value_wraps_past_the_top()
    {
        using var host = FrameworkHost.Start();
        host.Invoke(() =>
        {
            var ids = DataAsset.CreateInstance<AutoIDs>();
            Assert.Equal(1u, ids.GenerateID());
            Assert.Equal(2u, ids.GenerateID());
            Assert.Equal(2u, ids.LastID);

            // The stored value is the largest uint, so the next increment wraps to 0 without
            // throwing.
            var stored = AssetSerializer.FromJson<AutoIDs>("{\"_lastID\": 4294967295}")!;
            Assert.Equal(uint.MaxValue, stored.LastID);
            Assert.Equal(0u, stored.GenerateID());

            uint id = 5;
            // The ID 5 comes back unchanged from this call.
            AutoIDs.ValidateID(ids, "ids", ref id, 0);
            Assert.Equal(5u, id);
        });
    }
}
