namespace Showcase;

/// <summary>One page of the showcase: its title in the page buttons and the panel types shown on it, created in this order.</summary>
public sealed record ShowcasePage(string Title, params Type[] Panels);
