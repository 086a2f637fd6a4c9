namespace Engine.Animation;

/// <summary>The values an <see cref="AnimationClip"/> can drive on the object it is bound to (or a child named by path).</summary>
public enum AnimatedProperty
{
    /// <summary>x of <see cref="Scenes.Transform.LocalPosition"/>.</summary>
    LocalPositionX,

    /// <summary>y of <see cref="Scenes.Transform.LocalPosition"/>.</summary>
    LocalPositionY,

    /// <summary>z of <see cref="Scenes.Transform.LocalPosition"/>.</summary>
    LocalPositionZ,

    /// <summary>x of <see cref="Scenes.Transform.LocalScale"/>.</summary>
    LocalScaleX,

    /// <summary>y of <see cref="Scenes.Transform.LocalScale"/>.</summary>
    LocalScaleY,

    /// <summary>z of <see cref="Scenes.Transform.LocalScale"/>.</summary>
    LocalScaleZ,

    /// <summary><see cref="UI.CanvasGroup.Alpha"/> of the object's canvas group.</summary>
    CanvasGroupAlpha,

    /// <summary>The alpha of <see cref="UI.Graphic.Color"/> of the object's first graphic.</summary>
    GraphicColorAlpha,
}
