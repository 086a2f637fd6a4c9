/*
 * Maps a quaternion's four components to number slots for the base converter, which does the JSON
 * work.
 */
using Engine.Mathematics;

namespace Engine.Json;

/// <summary>Writes a <see cref="Quaternion"/> as {"x":..,"y":..,"z":..,"w":..}.</summary>
public sealed class QuaternionJsonConverter : EngineValueConverter<Quaternion>
{
    public QuaternionJsonConverter() : base("x", "y", "z", "w") { }

    protected override void Decompose(in Quaternion q, Span<double> m)
    {
        m[0] = q.x;
        m[1] = q.y;
        m[2] = q.z;
        m[3] = q.w;
    }

    /// <summary>
    /// The components are not normalised here; they go to the constructor as read.
    /// </summary>
    protected override Quaternion Compose(ReadOnlySpan<double> m) => new((float)m[0], (float)m[1], (float)m[2], (float)m[3]);
}
