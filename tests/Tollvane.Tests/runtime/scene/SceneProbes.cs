using Engine.Scenes;

namespace Tollvane.Tests.Runtime.Scene;

/// <summary>Writes its lifecycle callbacks as "objectName.Callback" into <see cref="Lines"/>.</summary>
internal sealed class LifeProbe : Behaviour
{
    public static readonly List<string> Lines = new();

    public LifeProbe? Peer;
    public SceneObject? PeerObject;
    public SceneObject? Outside;

    protected override void Awake() => Lines.Add($"{Name}.Awake");
    protected override void OnEnable() => Lines.Add($"{Name}.OnEnable");
    protected override void OnDisable() => Lines.Add($"{Name}.OnDisable");
}

/// <summary>A marker interface found on behaviours and on a plain component.</summary>
internal interface IMarked
{
}

internal sealed class MarkedBehaviour : Behaviour, IMarked
{
}

internal sealed class MarkedComponent : Component, IMarked
{
}

internal sealed class Stop : Behaviour
{
}

internal sealed class Item : Behaviour
{
}
