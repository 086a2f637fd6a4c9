namespace STR.StringPrinter;

/// <summary>Base of the text printers that lay values out in lines of at most <see cref="LineWidth"/> characters.</summary>
public abstract class StringPrinter
{
    /// <summary>Width of a line in characters; 150 unless changed.</summary>
    public int LineWidth = 150;

    /// <summary>The laid-out text.</summary>
    public abstract string Print();
}
