/*
 * Checks when methods marked with StartupHook run relative to the first scene load, and which
 * types are searched for them. The nested Hooks class writes its stage, the playing flag and the
 * root object count to the shared Journal, and the tests compare those entries. A static flag
 * keeps the hooks silent unless a test arms them, so each test must install a journal and set the
 * flag before starting the host, then clear it in a finally block.
 */
using Engine.Loop;
using Engine.Platform;
using Engine.Scenes;
using Engine.Tests.Scenes;
using TestKit;

namespace Engine.Tests.Loop;

[Collection(EngineState.Collection)]
public class StartupHookTests
{
    [Fact]
    public void Hooks_run_by_stage_around_the_first_scene_load()
    {
        Journal.Current = new Journal();
        Hooks.Armed = true;
        try
        {
            using var host = HeadlessPlayerHost.Start(new HeadlessHostOptions
            {
                FirstScene = "first",
                Scenes = new Dictionary<string, Action<Scene>>
                {
                    ["first"] = _ =>
                    {
                        Journal.Write("scene built");
                        new SceneObject("obj").AddComponent<Probe>();
                    },
                },
                StartupTypes = new[] { typeof(Hooks) },
            });
            // A comes before B although it is declared after it, so order within a stage doesn't
            // follow declaration. The playing flag turns true between the Earliest and
            // BeforeSceneLoad stages, and the object's Awake and OnEnable finish before
            // AfterSceneLoad.
            Assert.Equal(
                new[]
                {
                    "A Earliest playing=False scenes=0", "B Earliest playing=False scenes=0",
                    "BeforeSceneLoad playing=True scenes=0",
                    "scene built", "obj.Awake", "obj.OnEnable",
                    "AfterSceneLoad playing=True scenes=1",
                },
                Journal.Current.Entries);
            // C throws during the first stage, yet the later stages above still ran: the failure
            // is logged once and startup goes on.
            Assert.Single(host.Log.OfType(LogType.Exception), e => e.Message.Contains("hook failed", StringComparison.Ordinal));
            // A hook that takes a parameter is reported as an error that names the method.
            Assert.Single(host.Log.OfType(LogType.Error), e => e.Message.Contains(nameof(Hooks.WithParameter), StringComparison.Ordinal));

            host.Step(1, 0.01f);
            // Startup left seven entries, at indexes 0 to 6, so index 7 is the first one written
            // by the stepped frame. Start therefore waits for a frame and doesn't run during
            // loading.
            Assert.Equal("obj.Start", Journal.Current.Entries[7]);
        }
        finally
        {
            Hooks.Armed = false;
        }
    }

    [Fact]
    public void The_default_search_finds_hooks_in_assemblies_that_reference_the_engine()
    {
        Journal.Current = new Journal();
        Hooks.Armed = true;
        try
        {
            // No types are listed, so the hooks can be found only by searching assemblies.
            using var host = HeadlessPlayerHost.Start(new HeadlessHostOptions { DefaultStartupHooks = true });
            Assert.Contains("A Earliest playing=False scenes=0", Journal.Current.Entries);
        }
        finally
        {
            Hooks.Armed = false;
        }
    }

    [Fact]
    public void No_hooks_run_when_the_search_is_limited_to_other_types_or_none_is_asked_for()
    {
        Journal.Current = new Journal();
        Hooks.Armed = true;
        try
        {
            // Listing the outer class doesn't bring in its nested Hooks class.
            using (HeadlessPlayerHost.Start(new HeadlessHostOptions { StartupTypes = new[] { typeof(StartupHookTests) } }))
                Assert.Empty(Journal.Current.Entries);
            using (HeadlessPlayerHost.Start())
                Assert.Empty(Journal.Current.Entries);
        }
        finally
        {
            Hooks.Armed = false;
        }
    }

    private static class Hooks
    {
        /// <summary>
        /// Static because hooks are static methods called by the host. While it is false, Write
        /// does nothing and C doesn't throw, so a default search started elsewhere is not
        /// disturbed.
        /// </summary>
        public static bool Armed;

        private static void Write(string stage)
        {
            // The number after "scenes=" is the count of root objects in the active scene, not of
            // loaded scenes.
            if (Armed)
                Journal.Write($"{stage} playing={Application.IsPlaying} scenes={SceneManager.ActiveScene.RootCount}");
        }

        /// <summary>
        /// Private on purpose: a hook doesn't have to be public to be found.
        /// </summary>
        [StartupHook(StartupStage.AfterSceneLoad)]
        private static void After() => Write("AfterSceneLoad");

        [StartupHook(StartupStage.BeforeSceneLoad)]
        public static void Before() => Write("BeforeSceneLoad");

        [StartupHook(StartupStage.Earliest)]
        public static void B() => Write("B Earliest");

        [StartupHook(StartupStage.Earliest)]
        public static void A() => Write("A Earliest");

        [StartupHook(StartupStage.Earliest)]
        public static void C()
        {
            if (Armed)
                throw new InvalidOperationException("hook failed");
        }

        [StartupHook(StartupStage.Earliest)]
        public static void WithParameter(int _)
        {
        }
    }
}
