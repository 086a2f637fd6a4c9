using Engine;
using Engine.Scenes;

namespace Tollvane.Tools;

/// <summary>
/// The two roots framework services live under: "Utils", made on first use and kept across scene loads (made again
/// when next needed if the game destroyed it), and "Utils[TEMP]", an ordinary object of the active scene that goes
/// with it and is made again when next needed. Main thread only.
/// </summary>
public static class SceneObjectUtils
{
    /// <summary>The name of the permanent root.</summary>
    public const string PermanentRootName = "Utils";

    /// <summary>The name of the temporary root.</summary>
    public const string TempRootName = "Utils[TEMP]";

    private static Transform? _rootObject;
    private static Transform? _rootTempObject;

    /// <summary>A new active scene object named <paramref name="name"/> under "Utils" (so it survives scene loads).</summary>
    /// <exception cref="ArgumentNullException"><paramref name="name"/> is null.</exception>
    public static SceneObject GetPermanent(string name)
    {
        var root = RootObject;
        var obj = new SceneObject(name);
        obj.Transform.SetParent(root, worldPositionStays: false);
        return obj;
    }

    /// <summary>
    /// A new active scene object named <paramref name="name"/> under "Utils[TEMP]", which is made in the active scene
    /// when it was never made or was destroyed with its scene.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="name"/> is null.</exception>
    public static SceneObject GetTemp(string name)
    {
        _ = RootObject;
        if (!EngineObject.IsAlive(_rootTempObject) || _rootTempObject.SceneObject.IsDestroyPending)
            _rootTempObject = new SceneObject(TempRootName).Transform;
        var obj = new SceneObject(name);
        obj.Transform.SetParent(_rootTempObject, worldPositionStays: false);
        return obj;
    }

    // "Utils" is made on first use, and made afresh when the game destroyed it (or asked for that), so a new host
    // never lands under a dead root.
    private static Transform RootObject
    {
        get
        {
            if (!EngineObject.IsAlive(_rootObject) || _rootObject.SceneObject.IsDestroyPending)
            {
                var root = new SceneObject(PermanentRootName);
                SceneManager.KeepAcrossLoads(root);
                _rootObject = root.Transform;
            }
            return _rootObject;
        }
    }

    /// <summary>Forgets both roots, as at process start; the test kit calls it after the engine's scenes were reset.</summary>
    internal static void Reset()
    {
        _rootObject = null;
        _rootTempObject = null;
    }
}
