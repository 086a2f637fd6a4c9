using Engine;
using Engine.Scenes;
using Engine.Time;

namespace Tollvane.Tools.TimeManagement;

/// <summary>
/// Pauses the game by setting the engine's time scale to 0 while any holder holds a pause, and restores the scale that
/// was in effect before the first pause when the last holder lets go. Each holder (an engine object; null or destroyed
/// means <see cref="DefaultPauseHolder"/>) counts its pauses within a call generation (<see cref="GetGeneration"/>):
/// an unpause with a newer generation than the holder's ends its pause at once. A holder destroyed while pausing is
/// dropped the next time the pause state is read or changed. The process-wide manager is <see cref="Singleton{T}.Instance"/>.
/// Main thread only.
/// </summary>
public class PauseManager : Singleton<PauseManager>
{
    /// <summary>The name of the scene object that stands for callers without a holder.</summary>
    public const string DefaultPauseHolderName = "DefaultPauseHolder";

    private int _lastGeneration;
    private SceneObject? _defaultPauseHolder;
    private float _lastScale = 1f;
    private readonly Dictionary<EngineObject, PauseDescriptor> _pauseCaller = new();
    private readonly List<EngineObject> _destroyedHolders = new();

    /// <summary>True while any holder holds a pause.</summary>
    public bool IsPaused
    {
        get
        {
            DropDestroyedHolders(restoreWhenEmptied: true);
            return _pauseCaller.Count > 0;
        }
    }

    /// <summary>The permanent scene object under "Utils" used when a caller passes no holder; made again when destroyed.</summary>
    public SceneObject DefaultPauseHolder
    {
        get
        {
            if (!EngineObject.IsAlive(_defaultPauseHolder))
                _defaultPauseHolder = SceneObjectUtils.GetPermanent(DefaultPauseHolderName);
            return _defaultPauseHolder;
        }
    }

    /// <summary>A new call generation: 0 first, then one more on each call.</summary>
    public int GetGeneration() => _lastGeneration++;

    /// <summary>
    /// Adds a pause of <paramref name="holder"/> in <paramref name="callGeneration"/> and sets the time scale to 0. The
    /// first pause remembers the time scale to restore. A newer generation than the holder's restarts its count at 1
    /// (the holder keeps its generation); an older one only sets the time scale.
    /// </summary>
    public void Pause(EngineObject? holder, int callGeneration)
    {
        DropDestroyedHolders(restoreWhenEmptied: true);
        if (_pauseCaller.Count == 0)
            _lastScale = EngineTime.TimeScale;
        var key = Resolve(holder);
        if (!_pauseCaller.TryGetValue(key, out var descriptor))
        {
            descriptor = new PauseDescriptor { Generation = callGeneration, RefCounter = 0 };
            _pauseCaller.Add(key, descriptor);
        }
        if (callGeneration == descriptor.Generation)
            descriptor.RefCounter++;
        else if (descriptor.Generation < callGeneration)
            descriptor.RefCounter = 1;
        EngineTime.TimeScale = 0f;
    }

    /// <summary>
    /// Takes back a pause of <paramref name="holder"/>: the same generation counts one down, a newer one ends the holder's
    /// pause; the holder is dropped when its count reaches 0. When no holder is left (also when this one was unknown), the
    /// remembered time scale is restored.
    /// </summary>
    public void Unpause(EngineObject? holder, int callGeneration)
    {
        // An unpause restores the scale itself below when nothing is left, so the drop must not restore it first.
        DropDestroyedHolders(restoreWhenEmptied: false);
        var key = Resolve(holder);
        if (_pauseCaller.TryGetValue(key, out var descriptor))
        {
            if (callGeneration == descriptor.Generation)
                descriptor.RefCounter--;
            if (descriptor.Generation < callGeneration || descriptor.RefCounter <= 0)
                _pauseCaller.Remove(key);
        }
        if (_pauseCaller.Count == 0)
            RestoreScale();
    }

    /// <summary>Drops every holder and sets the time scale to 1.</summary>
    public void Reset()
    {
        _lastScale = 1f;
        _pauseCaller.Clear();
        Unpause(null, 0);
    }

    private EngineObject Resolve(EngineObject? holder) => EngineObject.IsAlive(holder) ? holder : DefaultPauseHolder;

    private void RestoreScale()
    {
        EngineTime.TimeScale = _lastScale;
        _lastScale = 1f;
    }

    // A destroyed holder can never unpause; its entry would hold the pause for ever.
    private void DropDestroyedHolders(bool restoreWhenEmptied)
    {
        if (_pauseCaller.Count == 0)
            return;
        foreach (var key in _pauseCaller.Keys)
        {
            if (!EngineObject.IsAlive(key))
                _destroyedHolders.Add(key);
        }
        if (_destroyedHolders.Count == 0)
            return;
        foreach (var key in _destroyedHolders)
            _pauseCaller.Remove(key);
        _destroyedHolders.Clear();
        if (restoreWhenEmptied && _pauseCaller.Count == 0)
            RestoreScale();
    }

    /// <summary>One holder's pause: the generation it was registered in and how many pauses it holds.</summary>
    public sealed class PauseDescriptor
    {
        /// <summary>The call generation of the holder's first pause.</summary>
        public int Generation { get; set; }

        /// <summary>The pauses the holder holds.</summary>
        public int RefCounter { get; set; }
    }
}
