using Engine.Rendering;

/// <summary>Metric to pixel conversions with the display's pixel density.</summary>
public static class DisplayTools
{
    /// <summary>Inches per metre.</summary>
    public const float MeterToInches = 39.37008f;

    /// <summary>Metres per inch.</summary>
    public const float InchToMeters = 0.0254f;

    /// <summary>A typical desktop density, 96 dots per inch; for callers that need a stand-in when the display reports none.</summary>
    public static float DefaultDPI { get; private set; } = 96f;

    /// <summary>Millimetres as pixels at the screen's reported DPI; 0 when the DPI is unknown. Main thread only.</summary>
    public static float ConvertMillimetersToPixels(float millimeters) => millimeters / 1000f * MeterToInches * Screen.Dpi;

    public static float MetersToInches(float meters) => meters * MeterToInches;

    public static float InchesToMeters(float inches) => inches * InchToMeters;
}
