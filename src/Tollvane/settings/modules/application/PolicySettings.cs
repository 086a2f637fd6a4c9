using Engine;
using Tollvane.AppModules.Core.Nodes;

namespace Tollvane.AppModules.Settings.Application;

/// <summary>The policy sub-asset of <see cref="ApplicationSettings"/>: the privacy-policy and terms links the game's terms dialog opens.</summary>
public class PolicySettings : SubAssetModuleNode
{
    /// <summary>The privacy-policy link used unless the asset sets its own.</summary>
    public const string DefaultPrivacyPolicyLink = "https://www.example.com/privacy";

    /// <summary>The terms link used unless the asset sets its own.</summary>
    public const string DefaultTermsLink = "https://www.example.com/terms";

    [SerializeField] private string? _privacyPolicyLink = DefaultPrivacyPolicyLink;
    [SerializeField] private string? _termsLink = DefaultTermsLink;

    /// <summary>The privacy-policy link.</summary>
    public string? PrivacyPolicyLink => _privacyPolicyLink;

    /// <summary>The terms link.</summary>
    public string? TermsLink => _termsLink;

    public override NodeIcon EditorIcon => NodeIcon.List;

    public override string NodeName => "Policy";
}
