namespace Engine.Assets;

/// <summary>How an asset is shown, saved and unloaded. <see cref="HideAndDontSave"/> (61) marks a hidden in-memory asset.</summary>
[Flags]
public enum HideFlags
{
    None = 0,

    /// <summary>Not listed in the editor's object lists.</summary>
    HideInHierarchy = 1,

    /// <summary>Not shown in the editor's inspector.</summary>
    HideInInspector = 2,

    /// <summary>Not saved with the editor's scene or project.</summary>
    DontSaveInEditor = 4,

    /// <summary>Not editable in the editor.</summary>
    NotEditable = 8,

    /// <summary>Not saved into a build.</summary>
    DontSaveInBuild = 16,

    /// <summary>Kept by <see cref="Resources.UnloadUnused"/> even when nothing references it.</summary>
    DontUnloadUnusedAsset = 32,

    /// <summary>Never saved, never unloaded.</summary>
    DontSave = DontSaveInEditor | DontSaveInBuild | DontUnloadUnusedAsset,

    /// <summary>Hidden, never saved, never unloaded.</summary>
    HideAndDontSave = HideInHierarchy | DontSaveInEditor | NotEditable | DontSaveInBuild | DontUnloadUnusedAsset,
}
