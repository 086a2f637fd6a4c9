using Engine;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.UI;
using Tollvane.Tools.SceneObjectExtensions;
using Tollvane.Tools.StringExtensions;

namespace Tollvane.Tools.FloatingHints;

public partial class FloatingHintManager
{
    /// <summary>
    /// One key's hints: a shown list of <see cref="FloatingHintDescriptor.PoolCount"/> and a released list of
    /// <see cref="FloatingHintDescriptor.PoolReleaseCount"/> hints, all made when the pool is built, under a root named
    /// "[order] UIFloatingHint" that pools of the same sort order under the same parent share. A hint is free while its
    /// object is switched off. The lists keep their length unless the pool grows. Main thread only.
    /// </summary>
    public sealed class PoolNode
    {
        private static int? s_uiLayer;
        private static uint _poolGeneration;

        private readonly FloatingHintDescriptor _descriptor;
        private readonly List<FloatingHint> _active;
        private readonly List<FloatingHint> _released;
        private readonly Transform _root;

        internal PoolNode(FloatingHintManager host, FloatingHintDescriptor descriptor, Transform? customParent)
        {
            _descriptor = descriptor;
            bool onUi = descriptor.Template.SceneObject.Layer == UILayer;
            string rootName = "[" + StringTools.IntToString((int)descriptor.SortingOrder) + "] UIFloatingHint";
            var parent = EngineObject.IsAlive(customParent) ? customParent
                : onUi && EngineObject.IsAlive(host.Canvas) ? host.Canvas.Transform
                : host.Transform;
            var root = parent.Find(rootName) ?? CreateRoot(rootName, onUi);
            root.SetParent(parent, worldPositionStays: false);
            root.GetOrAddComponent<SortableSceneObject>()!.SortingOrder = descriptor.SortingOrder;
            _root = root;

            int count = Math.Max(descriptor.PoolCount, 0);
            int releaseCount = Math.Max(descriptor.PoolReleaseCount, 0);
            _active = new List<FloatingHint>(count);
            _released = new List<FloatingHint>(releaseCount);
            for (int i = 0; i < count; i++)
                _active.Add(Allocate() ?? throw TemplateGone());
            for (int i = 0; i < releaseCount; i++)
                _released.Add(Allocate() ?? throw TemplateGone());
        }

        /// <summary>The engine layer named "UI", looked up once.</summary>
        internal static int UILayer => s_uiLayer ??= Layers.NameToLayer("UI");

        /// <summary>The descriptor the pool was built from.</summary>
        public FloatingHintDescriptor Descriptor => _descriptor;

        /// <summary>The parent of the pool's hints.</summary>
        public Transform Root => _root;

        /// <summary>The shown list: hints handed out last, and free ones.</summary>
        public IReadOnlyList<FloatingHint> Active => _active;

        /// <summary>The released list: hints that were recycled while still shown and finish their release here, and free ones.</summary>
        public IReadOnlyList<FloatingHint> Released => _released;

        internal bool HasTextTemplate => EngineObject.IsAlive(_descriptor.Template) && _descriptor.Template is IFloatingText;

        /// <summary>Forgets the UI layer and restarts the stamps; the test kit's reset.</summary>
        internal static void ResetForTests()
        {
            s_uiLayer = null;
            _poolGeneration = 0;
        }

        /// <summary>
        /// A hint to hand out, stamped with the next generation: a free shown slot; else a free released slot, which
        /// takes the place of the oldest shown hint, released into the released list; else a new hint when growth is
        /// allowed; else the oldest released hint force-completed, swapped with the oldest shown hint (released); else
        /// the oldest shown hint force-completed. Null when the shown list is empty and the pool may not grow.
        /// </summary>
        internal FloatingHint? Get()
        {
            FloatingHint result;
            int free = IndexOfFree(_active);
            if (free >= 0)
            {
                result = _active[free];
            }
            else
            {
                int r = IndexOfFree(_released);
                int a = IndexOfOldest(_active);
                if (r >= 0 && a >= 0)
                {
                    var shown = _active[a];
                    result = _released[r];
                    shown.Release();
                    _released[r] = shown;
                    _active[a] = result;
                }
                else if (_descriptor.NewAllocationsAllowed && Allocate() is { } grown)
                {
                    _active.Add(grown);
                    result = grown;
                }
                else if (a >= 0 && (r = IndexOfOldest(_released)) >= 0)
                {
                    var shown = _active[a];
                    result = _released[r];
                    result.ForceComplete();
                    shown.Release();
                    _released[r] = shown;
                    _active[a] = result;
                }
                else if (a >= 0)
                {
                    result = _active[a];
                    result.ForceComplete();
                }
                else
                {
                    return null;
                }
            }
            result.Transform.LocalScale = Vector3.One;
            result.SpawnGeneration = _poolGeneration;
            _poolGeneration = unchecked(_poolGeneration + 1);
            return result;
        }

        /// <summary>Completes every hint of the shown list, in order, except keep-alive ones unless <paramref name="ignoreKeepAlive"/>.</summary>
        internal void Kill(bool ignoreKeepAlive)
        {
            for (int i = 0; i < _active.Count; i++)
            {
                var hint = _active[i];
                if (!EngineObject.IsAlive(hint) || (hint.KeepAlive && !ignoreKeepAlive))
                    continue;
                hint.ForceComplete();
            }
        }

        internal void DestroyHints()
        {
            for (int i = 0; i < _released.Count; i++)
            {
                if (EngineObject.IsAlive(_released[i]))
                    Destroy(_released[i].SceneObject);
            }
            _released.Clear();
            for (int i = 0; i < _active.Count; i++)
            {
                var hint = _active[i];
                if (!EngineObject.IsAlive(hint))
                    continue;
                if (hint.IsCompleted || !hint.SceneObject.ActiveSelf)
                {
                    Destroy(hint.SceneObject);
                    continue;
                }
                hint.Release();
                if (hint.IsCompleted)
                {
                    Destroy(hint.SceneObject);
                    continue;
                }
                hint.OnComplete += s_destroyWhenComplete;
                // Nothing would ever end it: complete it now rather than leave it on the screen.
                if (!hint.HasActiveBehaviour && !hint.EndsByItself && _descriptor.Mode != FloatingAnimateModes.Custom)
                    hint.ForceComplete();
            }
            _active.Clear();
        }

        private static Transform CreateRoot(string name, bool onUi)
        {
            if (!onUi)
                return new SceneObject(name).Transform;
            var rect = (RectTransform)SceneObject.Create<RectTransform>(name).Transform;
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.SizeDelta = Vector2.Zero;
            return rect;
        }

        /// <summary>A new free hint under the root; null when the template is gone.</summary>
        private FloatingHint? Allocate()
        {
            var hint = _descriptor.Template.Spawn<FloatingHint>(_root, activated: false);
            if (hint is null)
                return null;
            hint.Descriptor = _descriptor;
            var t = hint.Transform;
            t.LocalPosition = Vector3.Zero;
            t.LocalRotation = Quaternion.Identity;
            t.LocalScale = Vector3.One;
            // Switched on once so its creation hook makes its behaviours; it ends free.
            hint.SceneObject.SetActive(true);
            hint.SceneObject.SetActive(false);
            return hint;
        }

        /// <summary>The first free hint from index 0; a destroyed one is replaced by a new free hint first. -1 when none.</summary>
        private int IndexOfFree(List<FloatingHint> list)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var hint = list[i];
                if (!EngineObject.IsAlive(hint))
                {
                    if (Allocate() is not { } fresh)
                        continue;
                    list[i] = fresh;
                    return i;
                }
                if (!hint.SceneObject.ActiveSelf)
                    return i;
            }
            return -1;
        }

        /// <summary>The hint with the smallest stamp, the earliest one on ties; -1 for an empty list.</summary>
        private static int IndexOfOldest(List<FloatingHint> list)
        {
            int oldest = -1;
            for (int i = 0; i < list.Count; i++)
            {
                if (!EngineObject.IsAlive(list[i]))
                    continue;
                if (oldest < 0 || list[i].SpawnGeneration < list[oldest].SpawnGeneration)
                    oldest = i;
            }
            return oldest;
        }

        private InvalidOperationException TemplateGone() =>
            new($"The template of the hint pool \"{_descriptor.KeyType}\" could not be copied.");
    }
}
