using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Particles;

public sealed partial class ParticleSystem
{
    /// <summary>False below a canvas: the canvas pass draws the system in its space.</summary>
    internal override bool DrawsInWorld
    {
        get
        {
            for (var t = OwnerOrNull?.Transform; t is not null; t = t.ParentOrNull)
            {
                if (t.SceneObject.GetComponent<Canvas>() is not null)
                    return false;
            }
            return true;
        }
    }

    /// <summary>Adds one batch with every live particle in front of the camera.</summary>
    internal override void Draw(DrawList list, in CameraView view, int screenHeight)
    {
        int count = _count;
        if (count == 0)
            return;
        var t = Transform;
        var origin = t.TransformPoint(Vector3.Zero);
        var axisX = t.TransformVector(Vector3.Right);
        var axisY = t.TransformVector(Vector3.Up);
        float unit = MathF.Sqrt(Vector3.Cross(axisX, axisY).Magnitude);

        // The system's plane in camera space: a particle at (x, y) lies at o + x * ax + y * ay.
        var rel = origin - view.Position;
        var o = new Vector3(Vector3.Dot(rel, view.Right), Vector3.Dot(rel, view.Up), Vector3.Dot(rel, view.Forward));
        var ax = new Vector3(Vector3.Dot(axisX, view.Right), Vector3.Dot(axisX, view.Up), Vector3.Dot(axisX, view.Forward));
        var ay = new Vector3(Vector3.Dot(axisY, view.Right), Vector3.Dot(axisY, view.Up), Vector3.Dot(axisY, view.Forward));
        float centreX = view.PixelX + view.PixelWidth * 0.5f;
        float centreY = screenHeight - (view.PixelY + view.PixelHeight * 0.5f);
        float halfPixels = view.PixelHeight * 0.5f;
        bool orthographic = view.Orthographic;
        float orthographicScale = halfPixels / view.OrthographicSize;
        float near = view.Near, far = view.Far;
        float radiusPerSize = 0.5f * unit;

        var particles = new ReadOnlySpan<Particle>(_particles, 0, count);
        var batch = list.ReserveParticles(count);
        int written = 0;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            float depth = o.z + ax.z * p.X + ay.z * p.Y;
            if (!(depth >= near && depth <= far) || p.Color.a <= 0f)
                continue;
            // Pixels per world unit at this depth; the same along both axes.
            float scale = orthographic ? orthographicScale : halfPixels / view.HalfHeightAt(depth);
            float radius = p.Size * radiusPerSize * scale;
            if (!(radius > 0f))
                continue;
            float cx = o.x + ax.x * p.X + ay.x * p.Y;
            float cy = o.y + ax.y * p.X + ay.y * p.Y;
            batch[written++] = new DrawParticle(new Vector2(centreX + cx * scale, centreY - cy * scale), radius, p.Color);
        }
        list.CommitParticles(written);
    }

    /// <summary>The canvas pass's part: draws the visible particle systems among <paramref name="components"/> in canvas space.</summary>
    internal static void DrawOnCanvas(IReadOnlyList<Component> components, DrawList list, in UiProjection projection, float alpha)
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ParticleSystem ps && ps._count > 0 && ps.IsVisible)
                ps.DrawOnCanvas(list, projection, alpha);
        }
    }

    /// <summary>The canvas's world space reaches the screen through <paramref name="projection"/> (as it is for an overlay, through the camera for a camera canvas).</summary>
    private void DrawOnCanvas(DrawList list, in UiProjection projection, float alpha)
    {
        if (alpha <= 0f)
            return;
        var t = Transform;
        var o = t.TransformPoint(Vector3.Zero);
        var ax = t.TransformVector(Vector3.Right);
        var ay = t.TransformVector(Vector3.Up);
        float unit = MathF.Sqrt(Vector3.Cross(ax, ay).Magnitude) * projection.PixelsPerUnit;

        var particles = new ReadOnlySpan<Particle>(_particles, 0, _count);
        var batch = list.ReserveParticles(particles.Length);
        int written = 0;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var color = p.Color;
            color.a *= alpha;
            float radius = p.Size * 0.5f * unit;
            if (color.a <= 0f || !(radius > 0f))
                continue;
            var world = o + ax * p.X + ay * p.Y;
            batch[written++] = new DrawParticle(projection.ToList(world), radius, color);
        }
        list.CommitParticles(written);
    }
}
