/*
 * Ties a target path and property to a live AnimationCurve, which is stored as a plain key array:
 * the keys are copied out of the curve before saving, and a new curve is built from them after
 * loading.
 */
using Engine.Assets;
using Engine.Mathematics;

namespace Engine.Animation;

/// <summary>One curve of a clip as it is stored: the target's path, the property and the keys.</summary>
[Serializable]
internal sealed class AnimationClipCurve : ISerializationCallbackReceiver
{
    [SerializeField] private string _path = "";
    [SerializeField] private AnimatedProperty _property;
    /// <summary>
    /// Refreshed only just before saving; edits in between go to _curve.
    /// </summary>
    [SerializeField] private Keyframe[] _keys = [];
    [NonSerialized] private AnimationCurve _curve = new();

    private AnimationClipCurve()
    {
    }

    public AnimationClipCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        _path = path;
        _property = property;
        _curve = curve;
    }

    public string Path => _path;

    public AnimatedProperty Property => _property;

    public AnimationCurve Curve
    {
        get => _curve;
        set => _curve = value;
    }

    void ISerializationCallbackReceiver.OnBeforeSerialize() => _keys = _curve.Keys;

    void ISerializationCallbackReceiver.OnAfterDeserialize()
    {
        // Absent data loads as the animator's own object and a curve without keys.
        _path ??= "";
        _curve = new AnimationCurve(_keys ?? []);
    }
}
