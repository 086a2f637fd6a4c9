using Engine.Assets;

namespace Tollvane.AppModules.Core;

/// <summary>
/// A list of compile-time define symbols kept for the editor tooling (created in the editor from the menu entry
/// "AppModules/Utils/Define", default file name "DefineAsset"). The tooling stores the symbols under
/// <see cref="PrefsKey"/> joined with ';'; nothing at run time reads them.
/// </summary>
public class DefineAsset : DataAsset
{
    /// <summary>The preference key under which the editor tooling stores the joined symbols.</summary>
    public const string PrefsKey = "__APPMODULES_DEFINES";

    /// <summary>The separator of the joined symbols.</summary>
    internal static readonly char[] _separators = [';'];

    /// <summary>The define symbols.</summary>
    public List<DefineWrapper> Defines = new();

    /// <summary>Change hook of the editor's inspector; does nothing at run time.</summary>
    public void OnChange()
    {
    }
}
