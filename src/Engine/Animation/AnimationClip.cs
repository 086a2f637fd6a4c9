using Engine.Assets;
using Engine.Mathematics;
using Engine.Platform;

namespace Engine.Animation;

/// <summary>
/// A piece of animation: <see cref="AnimationCurve"/>s over time in seconds, each driving one
/// <see cref="AnimatedProperty"/> of the animator's object or of a child named by a path relative to it
/// (the form <see cref="Scenes.Transform.Find"/> takes; "" is the animator's own object). A clip lasts
/// <see cref="Length"/> seconds and either holds its last pose or starts over (<see cref="Loop"/>).
/// Build one in code (<c>DataAsset.CreateInstance&lt;AnimationClip&gt;()</c>) or load it as a data asset; curves are
/// stored as their keys. Main thread only.
/// </summary>
public sealed class AnimationClip : DataAsset
{
    [SerializeField] private float _length = 1f;
    [SerializeField] private bool _loop;
    [SerializeField] private List<AnimationClipCurve> _curves = new();

    /// <summary>Duration of one cycle in seconds; 1 by default.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is negative, NaN or infinite.</exception>
    public float Length
    {
        get => _length;
        set => _length = float.IsFinite(value) && value >= 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "a clip's length must be a finite number of seconds, 0 or more");
    }

    /// <summary>True when the clip starts over after <see cref="Length"/>; false when it holds its last pose.</summary>
    public bool Loop
    {
        get => _loop;
        set => _loop = value;
    }

    /// <summary>The number of curves.</summary>
    public int CurveCount => _curves.Count;

    /// <summary>
    /// Makes <paramref name="curve"/> drive <paramref name="property"/> of the object at <paramref name="relativePath"/>,
    /// replacing the curve that drove it; null removes it. The clip keeps the curve object itself, so later edits of its
    /// keys show at once.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">A key's time or value is NaN or infinite.</exception>
    public void SetCurve(string relativePath, AnimatedProperty property, AnimationCurve? curve)
    {
        ArgumentNullException.ThrowIfNull(relativePath);
        if (curve is not null)
        {
            foreach (var key in curve.KeySpan)
            {
                if (!float.IsFinite(key.time) || !float.IsFinite(key.value))
                    throw new ArgumentOutOfRangeException(nameof(curve), key, "a curve's key times and values must be finite");
            }
        }
        int index = IndexOf(relativePath, property);
        if (curve is null)
        {
            if (index < 0)
                return;
            _curves.RemoveAt(index);
        }
        else if (index >= 0)
        {
            _curves[index].Curve = curve;
        }
        else
        {
            _curves.Add(new AnimationClipCurve(relativePath, property, curve));
        }
        AnimationLayoutVersion.Bump();
    }

    /// <summary>The curve that drives <paramref name="property"/> at <paramref name="relativePath"/>, or null.</summary>
    public AnimationCurve? GetCurve(string relativePath, AnimatedProperty property)
    {
        ArgumentNullException.ThrowIfNull(relativePath);
        int index = IndexOf(relativePath, property);
        return index < 0 ? null : _curves[index].Curve;
    }

    /// <summary>Removes every curve.</summary>
    public void ClearCurves()
    {
        if (_curves.Count == 0)
            return;
        _curves.Clear();
        AnimationLayoutVersion.Bump();
    }

    internal List<AnimationClipCurve> Curves => _curves;

    protected override void OnEnable()
    {
        // A stored clip may name the same target twice or carry an unreadable length; keep the first curve and a sound length.
        _curves ??= new List<AnimationClipCurve>();
        _curves.RemoveAll(static c => c is null);
        for (int i = _curves.Count - 1; i > 0; i--)
        {
            for (int j = 0; j < i; j++)
            {
                if (_curves[j].Property == _curves[i].Property && _curves[j].Path == _curves[i].Path)
                {
                    EngineLog.Warning($"AnimationClip \"{Name}\": a second curve for {_curves[i].Property} of \"{_curves[i].Path}\" is ignored.", this);
                    _curves.RemoveAt(i);
                    break;
                }
            }
        }
        if (!float.IsFinite(_length) || _length < 0f)
        {
            EngineLog.Warning($"AnimationClip \"{Name}\": the stored length {_length} is not a number of seconds, 0 or more; the clip lasts 0 s.", this);
            _length = 0f;
        }
        AnimationLayoutVersion.Bump();
    }

    private int IndexOf(string path, AnimatedProperty property)
    {
        for (int i = 0; i < _curves.Count; i++)
        {
            var c = _curves[i];
            if (c.Property == property && string.Equals(c.Path, path, StringComparison.Ordinal))
                return i;
        }
        return -1;
    }
}
