namespace Tollvane.AppModules.Core;

/// <summary>One compile-time define symbol of a <see cref="DefineAsset"/>.</summary>
[Serializable]
public sealed class DefineWrapper
{
    /// <summary>The define symbol.</summary>
    public string? Define;

    /// <summary>Change hook of the editor's inspector; does nothing at run time.</summary>
    public void OnChange()
    {
    }

    /// <summary><see cref="Define"/>, or the empty text when it is not set.</summary>
    public override string ToString() => Define ?? string.Empty;
}
