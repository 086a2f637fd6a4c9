using Engine.Mathematics;
using Engine.Scenes;

namespace Tollvane.Tools.TransformExtensions;

/// <summary>
/// Position, rotation and scale ("PRS") edits: adding children with a reset local placement, aligning one object with
/// another, resetting, and single-axis position edits. Main thread only.
/// </summary>
public static class TransformPRSExtensions
{
    /// <summary>
    /// Makes <paramref name="child"/>'s transform a child of <paramref name="obj"/> (keeping the world placement while
    /// re-parenting), then local position zero, local rotation identity and local scale one.
    /// </summary>
    public static void AddChildResetPRS(this Transform obj, SceneObject child) => AddChild(obj, Required(child).Transform, Vector3.Zero);

    /// <inheritdoc cref="AddChildResetPRS(Transform, SceneObject)"/>
    public static void AddChildResetPRS(this Transform obj, Component child) => AddChild(obj, Required(child).Transform, Vector3.Zero);

    /// <inheritdoc cref="AddChildResetPRS(Transform, SceneObject)"/>
    public static void AddChildResetPRS(this SceneObject obj, SceneObject child) => AddChild(Required(obj).Transform, Required(child).Transform, Vector3.Zero);

    /// <inheritdoc cref="AddChildResetPRS(Transform, SceneObject)"/>
    public static void AddChildResetPRS(this SceneObject obj, Component child) => AddChild(Required(obj).Transform, Required(child).Transform, Vector3.Zero);

    /// <summary><see cref="AddChildResetPRS(Transform, SceneObject)"/> with <paramref name="localPosition"/> in place of zero.</summary>
    public static void AddChildResetPRS(this Transform obj, SceneObject child, Vector3 localPosition) => AddChild(obj, Required(child).Transform, localPosition);

    /// <inheritdoc cref="AddChildResetPRS(Transform, SceneObject, Vector3)"/>
    public static void AddChildResetPRS(this Transform obj, Component child, Vector3 localPosition) => AddChild(obj, Required(child).Transform, localPosition);

    /// <inheritdoc cref="AddChildResetPRS(Transform, SceneObject, Vector3)"/>
    public static void AddChildResetPRS(this SceneObject obj, SceneObject child, Vector3 localPosition) => AddChild(Required(obj).Transform, Required(child).Transform, localPosition);

    /// <inheritdoc cref="AddChildResetPRS(Transform, SceneObject, Vector3)"/>
    public static void AddChildResetPRS(this SceneObject obj, Component child, Vector3 localPosition) => AddChild(Required(obj).Transform, Required(child).Transform, localPosition);

    /// <summary><paramref name="obj"/> takes <paramref name="other"/>'s world position, world rotation and local scale, in this order.</summary>
    public static void AlignAs(this SceneObject obj, SceneObject other) => Align(Required(obj).Transform, Required(other).Transform);

    /// <inheritdoc cref="AlignAs(SceneObject, SceneObject)"/>
    public static void AlignAs(this SceneObject obj, Transform other) => Align(Required(obj).Transform, Required(other));

    /// <summary>Local position zero, local rotation identity, local scale one.</summary>
    public static void ResetPRS(this Transform obj) => Reset(Required(obj));

    /// <inheritdoc cref="ResetPRS(Transform)"/>
    public static void ResetPRS(this SceneObject obj) => Reset(Required(obj).Transform);

    /// <inheritdoc cref="ResetPRS(Transform)"/>
    public static void ResetPRS(this Component obj) => Reset(Required(obj).Transform);

    /// <summary>Replaces the world position's x.</summary>
    public static void SetX(this Transform transform, float value)
    {
        var p = Required(transform).Position;
        p.x = value;
        transform.Position = p;
    }

    /// <summary>Replaces the world position's y.</summary>
    public static void SetY(this Transform transform, float value)
    {
        var p = Required(transform).Position;
        p.y = value;
        transform.Position = p;
    }

    /// <summary>Replaces the world position's z.</summary>
    public static void SetZ(this Transform transform, float value)
    {
        var p = Required(transform).Position;
        p.z = value;
        transform.Position = p;
    }

    /// <summary>Replaces the local position's x.</summary>
    public static void SetLocalX(this Transform transform, float value)
    {
        var p = Required(transform).LocalPosition;
        p.x = value;
        transform.LocalPosition = p;
    }

    /// <summary>Replaces the local position's y.</summary>
    public static void SetLocalY(this Transform transform, float value)
    {
        var p = Required(transform).LocalPosition;
        p.y = value;
        transform.LocalPosition = p;
    }

    /// <summary>Replaces the local position's z.</summary>
    public static void SetLocalZ(this Transform transform, float value)
    {
        var p = Required(transform).LocalPosition;
        p.z = value;
        transform.LocalPosition = p;
    }

    /// <summary>Adds to the world position's x.</summary>
    public static void ShiftX(this Transform transform, float offset) => SetX(transform, transform.Position.x + offset);

    /// <summary>Adds to the world position's y.</summary>
    public static void ShiftY(this Transform transform, float offset) => SetY(transform, transform.Position.y + offset);

    /// <summary>Adds to the world position's z.</summary>
    public static void ShiftZ(this Transform transform, float offset) => SetZ(transform, transform.Position.z + offset);

    /// <summary>Adds to the local position's x.</summary>
    public static void ShiftLocalX(this Transform transform, float offset) => SetLocalX(transform, transform.LocalPosition.x + offset);

    /// <summary>Adds to the local position's y.</summary>
    public static void ShiftLocalY(this Transform transform, float offset) => SetLocalY(transform, transform.LocalPosition.y + offset);

    /// <summary>Adds to the local position's z.</summary>
    public static void ShiftLocalZ(this Transform transform, float offset) => SetLocalZ(transform, transform.LocalPosition.z + offset);

    private static void AddChild(Transform parent, Transform child, Vector3 localPosition)
    {
        ArgumentNullException.ThrowIfNull(parent);
        child.SetParent(parent, worldPositionStays: true);
        child.LocalPosition = localPosition;
        child.LocalRotation = Quaternion.Identity;
        child.LocalScale = Vector3.One;
    }

    private static void Align(Transform obj, Transform other)
    {
        obj.Position = other.Position;
        obj.Rotation = other.Rotation;
        obj.LocalScale = other.LocalScale;
    }

    private static void Reset(Transform transform)
    {
        transform.LocalPosition = Vector3.Zero;
        transform.LocalRotation = Quaternion.Identity;
        transform.LocalScale = Vector3.One;
    }

    private static T Required<T>(T? value) where T : class
    {
        ArgumentNullException.ThrowIfNull(value);
        return value;
    }
}
