namespace Tollvane.Tools.Rx;

/// <summary>The value of a notification that carries no data; every instance equals every other.</summary>
public readonly struct Unit : IEquatable<Unit>
{
    /// <summary>The one value.</summary>
    public static readonly Unit Default = default;

    public bool Equals(Unit other) => true;

    public override bool Equals(object? obj) => obj is Unit;

    public override int GetHashCode() => 0;

    public override string ToString() => "()";

    public static bool operator ==(Unit left, Unit right) => true;

    public static bool operator !=(Unit left, Unit right) => false;
}
