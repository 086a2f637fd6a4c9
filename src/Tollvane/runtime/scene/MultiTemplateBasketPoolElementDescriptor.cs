using Engine.Scenes;

namespace Tollvane.Tools;

/// <summary>Marks an instance handed out by a <see cref="MultiTemplateBasketPool{T}"/> with the basket it returns to.</summary>
public sealed class MultiTemplateBasketPoolElementDescriptor : Behaviour
{
    /// <summary>The position of the instance's template in the pool's template list.</summary>
    public int BasketIndex;
}
