using System.Diagnostics.CodeAnalysis;

namespace Tollvane.Tools.ExceptionExtensions;

/// <summary>The null-argument guard.</summary>
public static class ArgumentNullExtension
{
    /// <summary>Throws <see cref="ArgumentNullException"/> naming <paramref name="argumentName"/> when the value is null.</summary>
    public static void ThrowIfNullArgument<T>([NotNull] this T argumentValue, string argumentName)
    {
        if (argumentValue is null)
            throw new ArgumentNullException(argumentName);
    }
}
