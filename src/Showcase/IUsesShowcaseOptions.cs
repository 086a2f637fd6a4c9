namespace Showcase;

/// <summary>A panel that reads the command line: it gets the options after it is added and before its Awake runs.</summary>
public interface IUsesShowcaseOptions
{
    /// <summary>Takes the showcase's options.</summary>
    void UseOptions(ShowcaseOptions options);
}
