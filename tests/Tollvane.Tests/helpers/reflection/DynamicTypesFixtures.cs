/*
 * Supplies the small type hierarchies that DynamicTypesManagerTests looks up by reflection. The
 * IProbe and Marked families exercise type listing, the Members and script families exercise
 * member listing. The tests compare exact sets, so a new concrete IProbe implementer or another
 * subclass of MarkedBase makes them fail until their expectations are extended.
 */
using Engine.Scenes;
using Tollvane.Tools.DynamicTypes;

#pragma warning disable CS0169, CS0649, CS0414 // fields exist only to be listed by reflection

namespace Tollvane.Tests.Helpers.Reflection;

public interface IProbe
{
}

public interface IProbeChild : IProbe
{
}

public interface IUnusedProbe
{
}

public abstract class AbstractProbe : IProbe
{
}

public sealed class ConcreteProbe : AbstractProbe
{
}

public struct ValueProbe : IProbe
{
}

public sealed class ChildProbe : IProbeChild
{
}

/// <summary>
/// Not abstract, yet absent from the expected IProbe list because T is open; ClosedProbe fixes T to
/// int and is expected.
/// </summary>
public class GenericProbe<T> : IProbe
{
}

public sealed class ClosedProbe : GenericProbe<int>
{
}

public sealed class DisposableProbe : IDisposable
{
    public void Dispose()
    {
    }
}

/// <summary>
/// Carries the marker interface on a generic base, so a lookup by GenericRoot&lt;int&gt; stays
/// empty while MarkedBase below it has a list.
/// </summary>
public abstract class GenericRoot<T> : DynamicTypesManager.IInheritanceCacheable
{
}

public abstract class MarkedBase : GenericRoot<int>
{
}

public class MarkedMiddle : MarkedBase
{
}

public sealed class MarkedLeaf : MarkedMiddle, IProbe
{
}

public abstract class MarkedScript : Behaviour, DynamicTypesManager.IInheritanceCacheable
{
}

public sealed class SpinnerScript : MarkedScript
{
}

public class MembersBase
{
    public int Shared;
    public int Hidden;
    private int _basePrivate;

    public int SharedProperty { get; set; }

    public virtual int Overridden { get; set; }

    public int HiddenProperty { get; set; }

    public void BaseMethod()
    {
    }

    public virtual void VirtualMethod()
    {
    }

    private void BasePrivateMethod()
    {
    }
}

public class MembersMiddle : MembersBase
{
    public int Middle;
    private int _middlePrivate;

    public int MiddleProperty { get; set; }
}

public sealed class MembersLeaf : MembersMiddle
{
    public int Leaf;
    /// <summary>
    /// Declared with new, so the base field still exists and the member list must hold both.
    /// </summary>
    public new int Hidden;
    private int _leafPrivate;

    public override int Overridden { get; set; }

    public new int HiddenProperty { get; set; }

    public override void VirtualMethod()
    {
    }
}

public class DirectScript : Behaviour
{
    public int Speed;
    private int _secret;

    public int Power { get; set; }

    private void Spin()
    {
    }
}

public sealed class DeeperScript : DirectScript
{
    public int Depth;
    private int _deeperSecret;
}

public sealed class ParallelProbe
{
    public int One;
    public int Two;

    public int Three { get; set; }

    public void Four()
    {
    }
}

/// <summary>
/// Constructed over many argument pairs to find two closed types with equal hash codes.
/// </summary>
public sealed class Pair<TFirst, TSecond>
{
    public TFirst? First;
    public TSecond? Second;
}
