namespace Engine.Loop;

/// <summary>When a <see cref="StartupHookAttribute"/> method runs while the player starts.</summary>
public enum StartupStage
{
    /// <summary>First of all: before any scene or component exists, before the play flag is set.</summary>
    Earliest,

    /// <summary>Just before the first scene loads.</summary>
    BeforeSceneLoad,

    /// <summary>After the first scene's objects were created, awoken and enabled, before their first frame.</summary>
    AfterSceneLoad,
}
