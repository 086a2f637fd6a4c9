using Engine.Mathematics;

public static partial class MathTools
{
    private const float DegToRad = 0.017453292f;

    /// <summary>Degrees to the 0..255 byte scale: 255 / 360.</summary>
    public const float AnglePackMultiplier = 0.7083333f;

    /// <summary>The 0..255 byte scale back to degrees: 360 / 255.</summary>
    public const float AngleUnPackMultiplier = 1.4117647f;

    /// <summary>(cos, sin) of an angle in radians.</summary>
    public static Vector2 RadianToVector2(float radian) => new(MathF.Cos(radian), MathF.Sin(radian));

    /// <summary>(cos, sin) of an angle in degrees.</summary>
    public static Vector2 DegreeToVector2(float degree) => RadianToVector2(degree * DegToRad);

    /// <summary>True for angles in degrees at most 90 or at least 270 (the right half of the circle, ends included).</summary>
    public static bool IsRightSemicircle2D(float degrees) => degrees <= 90f || degrees >= 270f;

    /// <summary>True for angles in degrees strictly between 90 and 270.</summary>
    public static bool IsLeftSemicircle2D(float degrees) => degrees > 90f && degrees < 270f;

    /// <summary>An angle in degrees as a byte: the low 8 bits of the angle × 255/360, truncated toward zero (360 gives 255, 370 gives 6).</summary>
    public static byte PackAngleToByte(float angle) => unchecked((byte)(int)(angle * AnglePackMultiplier));

    /// <summary>A packed angle back to degrees (255 gives about 360).</summary>
    public static float UnpackToAngle(byte packed) => packed * AngleUnPackMultiplier;
}
