/*
 * Checks that Singleton creates its instance on the first read of Instance and then keeps it,
 * using PlainService, whose constructor counts its runs. A creation notice is logged only when the
 * "Singleton" group is set to show it.
 */
using Tollvane.Tools;

namespace Tollvane.Tests.Runtime.Scene;

public sealed class PlainService : Singleton<PlainService>
{
    public static int Constructed;

    public PlainService() => Constructed++;
}

[Collection(FrameworkState.Collection)]
public sealed class SingletonTests
{
    /// <summary>
    /// xUnit builds the class anew per test, so each count starts at zero.
    /// </summary>
    public SingletonTests() => PlainService.Constructed = 0;

    [Fact]
    public void The_instance_is_made_once_on_first_read_and_announced_only_to_a_group_that_shows_notices()
    {
        using var host = FrameworkHost.Start();

        host.Invoke(() =>
        {
            Assert.False(PlainService.HasInstance);
            var a = PlainService.Instance;
            Assert.True(PlainService.HasInstance);
            Assert.Same(a, PlainService.Instance);
        });
        Assert.Equal(1, PlainService.Constructed);
        Assert.Empty(host.Lines());

        host.Invoke(() =>
        {
            // Drops the first instance, so the next read constructs a second one.
            TestKit.FrameworkReset.ResetFramework();
            Prod.SetupGroup("Singleton", AlertLevel.Notify, CheckLevel.Any);
            _ = PlainService.Instance;
        });
        Assert.Equal(["Log: Singleton> Creating PlainService"], host.Lines());
        Assert.Equal(2, PlainService.Constructed);
    }
}
