namespace Tollvane.Tools.Collections;

/// <summary>What an insertion into a <see cref="PooledDictionary{TKey, TValue}"/> does with a key that is already present.</summary>
internal enum InsertionBehavior : byte
{
    /// <summary>The insertion answers false.</summary>
    None = 0,

    /// <summary>The value is replaced.</summary>
    OverwriteExisting = 1,

    /// <summary>The insertion fails with a duplicate-key error.</summary>
    ThrowOnExisting = 2,
}
