/*
 * Enumerations that supply the edge cases of the enum tests: negative members, 8, 32 and 64 bit
 * widths, a value with two names, a description, and one type without members.
 */
using System.ComponentModel;

namespace Tollvane.Tests.Helpers.Enums;

public enum Abc
{
    None = 0,
    A = 1,
    B = 2,
    [Description("Third letter")]
    C = 4,
}

public enum Small : sbyte
{
    Neg = -1,
    Zero = 0,
    One = 1,
    Big = 100,
}

public enum SmallNegative : sbyte
{
    X = -2,
    Y = -1,
}

public enum Signed
{
    Minus = -5,
    Zero = 0,
    Plus = 3,
}

public enum AllNegative
{
    X = -3,
    Y = -1,
}

public enum Aliased
{
    First = 0,
    Second = 1,
    Alias = 1,
    Third = 2,
}

public enum Wide : long
{
    Low = 1,
    High = 1L << 40,
}

public enum NoMembers
{
}
