using Engine.Mathematics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Pointer hits on the UI and the mouse's presses and clicks delivered to handler components.
/// <para>A hit test finds the graphics under a screen point, topmost first: root canvases from the one drawn last
/// (overlays over camera canvases, higher sorting order over lower, later over earlier), and within a canvas later
/// siblings before earlier ones and children before their parents (the reverse of the drawing order). A graphic is
/// hit when it is a <see cref="Graphic.RaycastTarget"/>, drawn (enabled on an active object under an enabled canvas),
/// not under a <see cref="CanvasGroup"/> that stops raycasts, the point lies in its rectangle as seen on the screen
/// (what it draws does not matter), and no <see cref="ICanvasRaycastFilter"/> on its object refuses the point. A
/// camera canvas is hit only inside its camera's pixel rectangle.</para>
/// <para>Each frame, just before the script update, the mouse buttons that went down or up that frame (from
/// <see cref="Input"/>) are hit-tested at <see cref="Input.MousePosition"/>. From the topmost graphic hit the event
/// goes to the nearest object, the graphic's own or a parent, with an enabled handler for it; every such handler on
/// that object gets it, in component order. A press goes to <see cref="IPointerDownHandler"/>s. The release of that
/// button goes to the <see cref="IPointerUpHandler"/>s found at the press, wherever it happens, and, when the
/// <see cref="IPointerClickHandler"/> object under the release is the one found at the press, to its click handlers.
/// A graphic hit without handlers above it still stops the pointer there. An exception of a handler or filter is
/// logged with the component as context and the others go on (a throwing filter refuses the point).</para>
/// Main thread only.
/// </summary>
public static class UiPointer
{
    private static readonly UiCanvasOrder s_frameOrder = new();
    private static readonly UiCanvasOrder s_queryOrder = new();
    private static readonly PointerEvent s_event = new();
    private static readonly Press[] s_presses = new Press[Input.MouseButtonCount];
    private static readonly List<Component> s_handlers = new();
    private static bool s_querying;

    /// <summary>The topmost graphic under <paramref name="screenPoint"/> (pixels, origin bottom-left), or null.</summary>
    public static Graphic? Raycast(Vector2 screenPoint)
    {
        var query = new Query(screenPoint, null);
        Run(ref query);
        return query.Top;
    }

    /// <summary>Every graphic under <paramref name="screenPoint"/>, topmost first, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public static int RaycastAll(Vector2 screenPoint, List<Graphic> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var query = new Query(screenPoint, results);
        Run(ref query);
        return results.Count;
    }

    /// <summary>The frame's pointer step: hit-tests the buttons that went down or up and delivers the events.</summary>
    internal static void Process()
    {
        bool any = false;
        for (int b = 0; b < Input.MouseButtonCount; b++)
            any |= Input.GetMouseButtonDown(b) || (Input.GetMouseButtonUp(b) && s_presses[b].Active);
        if (!any)
            return;

        var point = Input.MousePosition;
        var query = new Query(point, null);
        Run(ref query, s_frameOrder);
        var hit = query.Top;
        var camera = query.TopCamera;
        for (int b = 0; b < Input.MouseButtonCount; b++)
        {
            ref var press = ref s_presses[b];
            if (Input.GetMouseButtonDown(b))
            {
                press = new Press(point, hit, camera, FindTarget<IPointerUpHandler>(hit), FindTarget<IPointerClickHandler>(hit));
                if (FindTarget<IPointerDownHandler>(hit) is { } down)
                    Deliver<IPointerDownHandler>(down, b, point, hit, camera, in press);
            }
            if (Input.GetMouseButtonUp(b) && press.Active)
            {
                var pressed = press;
                press = default;
                if (EngineObject.IsAlive(pressed.UpTarget))
                    Deliver<IPointerUpHandler>(pressed.UpTarget, b, point, hit, camera, in pressed);
                if (EngineObject.IsAlive(pressed.ClickTarget) && ReferenceEquals(FindTarget<IPointerClickHandler>(hit), pressed.ClickTarget))
                    Deliver<IPointerClickHandler>(pressed.ClickTarget, b, point, hit, camera, in pressed);
            }
        }
    }

    /// <summary>Forgets the buttons held over the UI; the test kit's reset.</summary>
    internal static void Reset()
    {
        Array.Clear(s_presses);
        s_handlers.Clear();
        s_event.Clear();
        s_querying = false;
    }

    private static void Run(ref Query query)
    {
        // A filter asked during a query may ask again: that inner query gets a buffer of its own.
        if (s_querying)
        {
            Run(ref query, new UiCanvasOrder());
            return;
        }
        s_querying = true;
        try
        {
            Run(ref query, s_queryOrder);
        }
        finally
        {
            s_querying = false;
        }
    }

    private static void Run(ref Query query, UiCanvasOrder order)
    {
        var roots = order.Collect();
        for (int i = roots.Length - 1; i >= 0; i--)
        {
            var canvas = roots[i];
            var rt = (RectTransform)canvas.Transform;
            canvas.DriveRoot(rt);
            var camera = canvas.WorldCamera;
            if (camera is not null && !canvas.PixelRect.Contains(query.ScreenPoint))
                continue;
            if (Walk(rt, default, isRoot: true, blocked: false, canvas.Projection, camera, ref query))
                return;
        }
    }

    /// <summary>Tests a subtree topmost first; true once the top hit is found and no full list is wanted.</summary>
    private static bool Walk(Transform t, in Rect parentRect, bool isRoot, bool blocked, in UiProjection projection, Camera? camera, ref Query query)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy)
            return false;
        var rt = t as RectTransform;
        rt?.Layout(parentRect);

        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas canvas when !isRoot && !canvas.Enabled:
                    return false;
                case CanvasGroup group when group.IsEffective:
                    blocked = group.IgnoreParentGroups ? !group.BlocksRaycasts : blocked || !group.BlocksRaycasts;
                    break;
            }
        }

        var childRect = rt is not null ? rt.LaidOutRect : default;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            if (Walk(t.GetChild(i), childRect, isRoot: false, blocked, projection, camera, ref query))
                return true;
        }
        if (rt is null || blocked)
            return false;

        for (int i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is not Graphic { RaycastTarget: true, IsDrawable: true } g)
                continue;
            if (!projection.QuadOf(rt).Contains(query.ListPoint) || !PassesFilters(obj, query.ScreenPoint, camera))
                continue;
            if (query.Top is null)
            {
                query.Top = g;
                query.TopCamera = camera;
            }
            if (query.All is null)
                return true;
            query.All.Add(g);
        }
        return false;
    }

    private static bool PassesFilters(SceneObject obj, Vector2 screenPoint, Camera? camera)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not ICanvasRaycastFilter filter || c is Behaviour { Enabled: false })
                continue;
            try
            {
                if (!filter.IsRaycastLocationValid(screenPoint, camera))
                    return false;
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex, c);
                return false;
            }
        }
        return true;
    }

    /// <summary>The hit graphic's object or its nearest parent with an enabled <typeparamref name="T"/>; null when none.</summary>
    private static SceneObject? FindTarget<T>(Graphic? hit) where T : class
    {
        if (!EngineObject.IsAlive(hit) || hit.OwnerOrNull is not { } start)
            return null;
        for (var t = start.Transform; t is not null; t = t.ParentOrNull)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (IsHandler<T>(components[i]))
                    return t.SceneObject;
            }
        }
        return null;
    }

    private static bool IsHandler<T>(Component c) where T : class
        => c is T && !c.IsDestroyed && (c is not Behaviour b || b.IsActiveAndEnabled);

    private static void Deliver<T>(SceneObject target, int button, Vector2 position, Graphic? hit, Camera? camera, in Press press) where T : class
    {
        // Handlers may add or remove components: call the ones present now.
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (IsHandler<T>(components[i]))
                s_handlers.Add(components[i]);
        }
        try
        {
            for (int i = 0; i < s_handlers.Count; i++)
            {
                var handler = s_handlers[i];
                if (!IsHandler<T>(handler))
                    continue;
                var e = s_event;
                e.Button = button;
                e.Position = position;
                e.PressPosition = press.Position;
                e.Hit = hit;
                e.PressHit = press.Hit;
                e.Target = target;
                e.EventCamera = camera;
                try
                {
                    switch (handler)
                    {
                        case IPointerDownHandler down when typeof(T) == typeof(IPointerDownHandler):
                            down.OnPointerDown(e);
                            break;
                        case IPointerUpHandler up when typeof(T) == typeof(IPointerUpHandler):
                            up.OnPointerUp(e);
                            break;
                        case IPointerClickHandler click when typeof(T) == typeof(IPointerClickHandler):
                            click.OnPointerClick(e);
                            break;
                    }
                }
                catch (Exception ex)
                {
                    EngineLog.Exception(ex, handler);
                }
            }
        }
        finally
        {
            s_handlers.Clear();
            s_event.Clear();
        }
    }

    private struct Query(Vector2 screenPoint, List<Graphic>? all)
    {
        public readonly Vector2 ScreenPoint = screenPoint;
        public readonly Vector2 ListPoint = new(screenPoint.x, Screen.Height - screenPoint.y);
        public readonly List<Graphic>? All = all;
        public Graphic? Top;
        public Camera? TopCamera;
    }

    private readonly struct Press(Vector2 position, Graphic? hit, Camera? camera, SceneObject? upTarget, SceneObject? clickTarget)
    {
        public readonly bool Active = true;
        public readonly Vector2 Position = position;
        public readonly Graphic? Hit = hit;
        public readonly Camera? Camera = camera;
        public readonly SceneObject? UpTarget = upTarget;
        public readonly SceneObject? ClickTarget = clickTarget;
    }
}
