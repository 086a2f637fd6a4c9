namespace Engine.Rendering;

/// <summary>What a <see cref="DrawCommand"/> draws; see each member for the fields it uses.</summary>
public enum DrawCommandKind : byte
{
    /// <summary>A filled axis-aligned rectangle: <see cref="DrawCommand.X"/>, <see cref="DrawCommand.Y"/> (top-left), <see cref="DrawCommand.Width"/>, <see cref="DrawCommand.Height"/>.</summary>
    Rectangle,

    /// <summary>The outline of an axis-aligned rectangle, drawn inside its edges: the rectangle and <see cref="DrawCommand.Thickness"/>.</summary>
    RectangleOutline,

    /// <summary>A line from (<see cref="DrawCommand.X"/>, <see cref="DrawCommand.Y"/>) to (<see cref="DrawCommand.X2"/>, <see cref="DrawCommand.Y2"/>) with <see cref="DrawCommand.Thickness"/>.</summary>
    Line,

    /// <summary>A filled disc: centre (<see cref="DrawCommand.X"/>, <see cref="DrawCommand.Y"/>) and <see cref="DrawCommand.Radius"/>.</summary>
    Circle,

    /// <summary>A circle's outline: centre, <see cref="DrawCommand.Radius"/> (outer edge) and <see cref="DrawCommand.Thickness"/>.</summary>
    CircleOutline,

    /// <summary>Connected lines through <see cref="DrawCommand.PointCount"/> points of <see cref="DrawList.Points"/> from <see cref="DrawCommand.PointStart"/>, with <see cref="DrawCommand.Thickness"/>.</summary>
    Polyline,

    /// <summary>
    /// A filled convex quadrilateral (a sprite): four points of <see cref="DrawList.Points"/> from <see cref="DrawCommand.PointStart"/>,
    /// in the order bottom-left, top-left, top-right, bottom-right of the sprite's own rectangle, with an optional
    /// <see cref="DrawCommand.TextureKey"/> mapped over it (texture coordinates (0,1), (0,0), (1,0), (1,1) in that order).
    /// A backend without the texture fills it with <see cref="DrawCommand.Color"/>.
    /// </summary>
    Quad,

    /// <summary>
    /// <see cref="DrawCommand.Text"/> at <see cref="DrawCommand.FontSize"/> pixels, placed in the rectangle by
    /// <see cref="DrawCommand.Alignment"/>; an empty rectangle (a world label) places the text's matching point on its corner.
    /// </summary>
    Text,

    /// <summary>Limits the following commands to the rectangle intersected with any enclosing clip, until the matching <see cref="PopClip"/>.</summary>
    PushClip,

    /// <summary>Ends the innermost <see cref="PushClip"/>.</summary>
    PopClip,

    /// <summary>
    /// A batch of particles, each a filled disc with its own centre, radius and colour: <see cref="DrawCommand.PointCount"/>
    /// entries of <see cref="DrawList.Particles"/> from <see cref="DrawCommand.PointStart"/>, drawn in that order.
    /// </summary>
    Particles,
}
