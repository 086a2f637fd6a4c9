/*
 * Builds the exceptions that the pooled collections fail with, so a guard needs just one call that
 * names the argument and the reason. A caller passes an ExceptionArgument and an
 * ExceptionResource; GetArgumentName and GetResourceString turn them into a parameter name and a
 * message, and a Throw or Get method wraps these in the right exception type. Many Throw methods
 * raise what the matching Get method returns, while others construct the exception in place.
 * Messages without a resource value are constants, some of them patterns filled in with a key, a
 * value or a type. The class holds no mutable state, so its methods can be called in any order.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Runtime.Serialization;
using System.Security;

namespace Tollvane.Tools.Collections;

/// <summary>
/// Raises every exception of the pooled hash set and map with fixed English texts. Each <c>Throw...</c> raises at
/// once; each <c>Get...</c> builds the exception without raising it. Safe to call from any thread.
/// </summary>
internal static class ThrowHelper
{
    /// <summary>The argument's name as the enumeration spells it; a value outside the list gives its number.</summary>
    public static string GetArgumentName(ExceptionArgument argument) => argument.ToString();

    /// <summary>The fixed text of a resource; a value outside the list gives its number.</summary>
    public static string GetResourceString(ExceptionResource resource) => resource switch
    {
        ExceptionResource.ArgumentOutOfRange_Index => "Argument 'index' was out of the range of valid values.",
        ExceptionResource.ArgumentOutOfRange_Count => "Argument 'count' was out of the range of valid values.",
        ExceptionResource.Arg_ArrayPlusOffTooSmall => "Array plus offset too small.",
        ExceptionResource.NotSupported_ReadOnlyCollection => "This operation is not supported on a read-only collection.",
        ExceptionResource.Arg_RankMultiDimNotSupported => "Multi-dimensional arrays are not supported.",
        ExceptionResource.Arg_NonZeroLowerBound => "Arrays with a non-zero lower bound are not supported.",
        ExceptionResource.ArgumentOutOfRange_ListInsert => "Insertion index was out of the range of valid values.",
        ExceptionResource.ArgumentOutOfRange_NeedNonNegNum => "The number must be non-negative.",
        ExceptionResource.ArgumentOutOfRange_SmallCapacity => "The capacity cannot be set below the current Count.",
        ExceptionResource.Argument_InvalidOffLen => "Invalid offset length.",
        ExceptionResource.ArgumentOutOfRange_BiggerThanCollection => "The given value was larger than the size of the collection.",
        ExceptionResource.Serialization_MissingKeys => "Serialization error: missing keys.",
        ExceptionResource.Serialization_NullKey => "Serialization error: null key.",
        ExceptionResource.NotSupported_KeyCollectionSet => "The KeyCollection does not support modification.",
        ExceptionResource.NotSupported_ValueCollectionSet => "The ValueCollection does not support modification.",
        ExceptionResource.InvalidOperation_NullArray => "Null arrays are not supported.",
        ExceptionResource.InvalidOperation_HSCapacityOverflow => "Set hash capacity overflow. Cannot increase size.",
        ExceptionResource.NotSupported_StringComparison => "String comparison not supported.",
        ExceptionResource.ConcurrentCollection_SyncRoot_NotSupported => "SyncRoot not supported.",
        ExceptionResource.ArgumentException_OtherNotArrayOfCorrectLength => "The other array is not of the correct length.",
        ExceptionResource.ArgumentOutOfRange_EndIndexStartIndex => "The end index does not come after the start index.",
        ExceptionResource.ArgumentOutOfRange_HugeArrayNotSupported => "Huge arrays are not supported.",
        ExceptionResource.Argument_AddingDuplicate => "Duplicate item added.",
        ExceptionResource.Argument_InvalidArgumentForComparison => "Invalid argument for comparison.",
        ExceptionResource.Arg_LowerBoundsMustMatch => "Array lower bounds must match.",
        ExceptionResource.Arg_MustBeType => "Argument must be of type: ",
        ExceptionResource.InvalidOperation_IComparerFailed => "IComparer failed.",
        ExceptionResource.NotSupported_FixedSizeCollection => "This operation is not suppored on a fixed-size collection.",
        ExceptionResource.Rank_MultiDimNotSupported => "Multi-dimensional arrays are not supported.",
        ExceptionResource.Arg_TypeNotSupported => "Type not supported.",
        _ => resource.ToString(),
    };

    // Texts that have no resource value.
    internal const string NegativePrimeText = "Cannot get the next prime from a negative number.";
    internal const string DestinationTooShortText = "Destination too short.";
    internal const string OverlapAlignmentMismatchText = "Overlap alignment mismatch.";
    internal const string InvalidArrayTypeText = "Invalid array type.";
    /// <summary>
    /// {0} takes the key. GetAddingDuplicateWithKeyArgumentException fills it in, so key 42 gives
    /// "Error adding duplicate with key: 42."
    /// </summary>
    internal const string AddingDuplicateWithKeyFormat = "Error adding duplicate with key: {0}.";
    /// <summary>
    /// {0} is the expected type and {1} the rejected key itself, not the key's type. The quotes
    /// keep an empty result visible: a null key formats as nothing and ends the message with got:
    /// ''.
    /// </summary>
    internal const string WrongKeyTypeFormat = "Wrong key type. Expected {0}, got: '{1}'.";
    internal const string WrongValueTypeFormat = "Wrong value type. Expected {0}, got: '{1}'.";
    internal const string KeyNotFoundFormat = "Key not found: {0}";
    /// <summary>
    /// Complete message with no placeholders, handed to the exception as it stands; the same holds
    /// for the enumeration texts below.
    /// </summary>
    internal const string EnumFailedVersionText = "Collection was modified during enumeration.";
    internal const string EnumOpCantHappenText = "Invalid enumerator state: enumeration cannot proceed.";
    internal const string EnumNotStartedText = "Enumeration has not started.";
    internal const string EnumEndedText = "Enumeration has ended.";
    /// <summary>
    /// This text and the next differ from EnumNotStartedText and EnumEndedText by the missing final
    /// period. GetInvalidOperationException_EnumCurrent picks between these two, so merging the
    /// pairs would change the messages callers see.
    /// </summary>
    internal const string EnumCurrentNotStartedText = "Enumeration has not started";
    internal const string EnumCurrentEndedText = "Enumeration has ended";
    internal const string NoValueText = "No value provided.";
    internal const string ConcurrentOperationsNotSupportedText = "Concurrent operations are not supported.";
    internal const string HandleIsNotInitializedText = "Handle is not initialized.";
    internal const string BadFormatSpecifierText = "Bad format specifier.";
    /// <summary>
    /// The two dictionary serialization texts are used by their own Throw methods, not through
    /// GetResourceString, which has separate, more general texts for missing and null keys.
    /// </summary>
    internal const string DictionaryMissingDataText = "Serialized PooledDictionary missing data.";
    internal const string DictionaryNullKeyText = "Serialized PooledDictionary had null key.";

    /// <summary>
    /// DoesNotReturn tells nullable analysis that code after the call is unreachable, so a guarded
    /// variable counts as non-null afterwards. It does not affect the compiler's return or definite
    /// assignment checks: a method that must return a value still needs a return, or a throw of a
    /// Get result, after such a call.
    /// </summary>
    [DoesNotReturn]
    public static void ThrowArgumentNullException(ExceptionArgument argument) =>
        throw new ArgumentNullException(GetArgumentName(argument));

    [DoesNotReturn]
    public static void ThrowArgumentNullException(ExceptionResource resource) =>
        throw new ArgumentNullException(GetResourceString(resource));

    /// <summary>
    /// ArgumentNullException takes the parameter name first and the message second, the reverse of
    /// ArgumentException. Both are strings, so swapping them would still compile.
    /// </summary>
    [DoesNotReturn]
    public static void ThrowArgumentNullException(ExceptionArgument argument, ExceptionResource resource) =>
        throw new ArgumentNullException(GetArgumentName(argument), GetResourceString(resource));

    /// <summary>
    /// Carries neither a parameter name nor a text of this class; the message is the runtime's
    /// default.
    /// </summary>
    [DoesNotReturn]
    public static void ThrowArgumentOutOfRangeException() => throw new ArgumentOutOfRangeException();

    /// <summary>
    /// The one-string constructor takes a parameter name, not a message, so ParamName is set and
    /// the runtime supplies the wording.
    /// </summary>
    [DoesNotReturn]
    public static void ThrowArgumentOutOfRangeException(ExceptionArgument argument) =>
        throw new ArgumentOutOfRangeException(GetArgumentName(argument));

    [DoesNotReturn]
    public static void ThrowArgumentOutOfRangeException(ExceptionArgument argument, ExceptionResource resource) =>
        throw GetArgumentOutOfRangeException(argument, resource);

    /// <summary>
    /// For an argument that is one element of a list: paramNumber becomes part of the reported
    /// name, so ExceptionArgument.index with paramNumber 2 gives the name "index[2]".
    /// </summary>
    [DoesNotReturn]
    public static void ThrowArgumentOutOfRangeException(ExceptionArgument argument, int paramNumber, ExceptionResource resource) =>
        throw GetArgumentOutOfRangeException(argument, paramNumber, resource);

    /// <summary>
    /// Takes no arguments, which keeps the call in an index check short. The reported name is
    /// "index", straight from the enumeration member, so renaming that member would change
    /// ParamName.
    /// </summary>
    [DoesNotReturn]
    public static void ThrowArgumentOutOfRange_IndexException() =>
        throw GetArgumentOutOfRangeException(ExceptionArgument.index, ExceptionResource.ArgumentOutOfRange_Index);

    /// <summary>
    /// Reports the same "index" name as the method above, but with the text that asks for a
    /// non-negative number rather than the one about the valid range.
    /// </summary>
    [DoesNotReturn]
    public static void ThrowIndexArgumentOutOfRange_NeedNonNegNumException() =>
        throw GetArgumentOutOfRangeException(ExceptionArgument.index, ExceptionResource.ArgumentOutOfRange_NeedNonNegNum);

    [DoesNotReturn]
    public static void ThrowValueArgumentOutOfRange_NeedNonNegNumException() =>
        throw GetArgumentOutOfRangeException(ExceptionArgument.value, ExceptionResource.ArgumentOutOfRange_NeedNonNegNum);

    [DoesNotReturn]
    public static void ThrowLengthArgumentOutOfRange_ArgumentOutOfRange_NeedNonNegNum() =>
        throw GetArgumentOutOfRangeException(ExceptionArgument.length, ExceptionResource.ArgumentOutOfRange_NeedNonNegNum);

    /// <summary>
    /// Reports "startIndex" as the parameter name, together with the range text shared with the
    /// plain index error.
    /// </summary>
    [DoesNotReturn]
    public static void ThrowStartIndexArgumentOutOfRange_ArgumentOutOfRange_Index() =>
        throw GetArgumentOutOfRangeException(ExceptionArgument.startIndex, ExceptionResource.ArgumentOutOfRange_Index);

    [DoesNotReturn]
    public static void ThrowCountArgumentOutOfRange_ArgumentOutOfRange_Count() =>
        throw GetArgumentOutOfRangeException(ExceptionArgument.count, ExceptionResource.ArgumentOutOfRange_Count);

    [DoesNotReturn]
    public static void ThrowArgumentException(ExceptionResource resource) => throw GetArgumentException(resource);

    /// <summary>
    /// The resource comes first here and the argument second, the opposite of the
    /// ArgumentOutOfRangeException overloads. The two enumerations are distinct types, so the
    /// compiler rejects a swapped call.
    /// </summary>
    [DoesNotReturn]
    public static void ThrowArgumentException(ExceptionResource resource, ExceptionArgument argument) =>
        throw GetArgumentException(resource, argument);

    /// <summary>
    /// Only a message is given, so ParamName stays null; the overlap, array type and negative prime
    /// variants below work the same way.
    /// </summary>
    [DoesNotReturn]
    public static void ThrowArgumentException_DestinationTooShort() => throw new ArgumentException(DestinationTooShortText);

    [DoesNotReturn]
    public static void ThrowArgumentException_OverlapAlignmentMismatch() =>
        throw new ArgumentException(OverlapAlignmentMismatchText);

    [DoesNotReturn]
    public static void ThrowArgumentException_Argument_InvalidArrayType() => throw new ArgumentException(InvalidArrayTypeText);

    [DoesNotReturn]
    public static void ThrowArgumentException_NegativePrime() => throw new ArgumentException(NegativePrimeText);

    /// <summary>
    /// Takes object, so a key of a value type is boxed. That cost arises only on the failing path,
    /// provided the caller tests for the duplicate first.
    /// </summary>
    [DoesNotReturn]
    public static void ThrowAddingDuplicateWithKeyArgumentException(object? key) =>
        throw GetAddingDuplicateWithKeyArgumentException(key);

    [DoesNotReturn]
    public static void ThrowWrongKeyTypeArgumentException(object? key, Type targetType) =>
        throw GetWrongKeyTypeArgumentException(key, targetType);

    [DoesNotReturn]
    public static void ThrowWrongValueTypeArgumentException(object? value, Type targetType) =>
        throw GetWrongValueTypeArgumentException(value, targetType);

    [DoesNotReturn]
    public static void ThrowKeyNotFoundException(object? key) => throw GetKeyNotFoundException(key);

    [DoesNotReturn]
    public static void ThrowInvalidOperationException(ExceptionResource resource) => throw GetInvalidOperationException(resource);

    /// <summary>
    /// Keeps the causing exception as InnerException, so its type and stack trace stay available to
    /// whoever catches the wrapper. It constructs the exception directly because
    /// GetInvalidOperationException accepts no inner exception.
    /// </summary>
    [DoesNotReturn]
    public static void ThrowInvalidOperationException(ExceptionResource resource, Exception inner) =>
        throw new InvalidOperationException(GetResourceString(resource), inner);

    [DoesNotReturn]
    public static void ThrowInvalidOperationException_InvalidOperation_EnumFailedVersion() =>
        throw new InvalidOperationException(EnumFailedVersionText);

    [DoesNotReturn]
    public static void ThrowInvalidOperationException_InvalidOperation_EnumOpCantHappen() =>
        throw new InvalidOperationException(EnumOpCantHappenText);

    [DoesNotReturn]
    public static void ThrowInvalidOperationException_InvalidOperation_EnumNotStarted() =>
        throw new InvalidOperationException(EnumNotStartedText);

    [DoesNotReturn]
    public static void ThrowInvalidOperationException_InvalidOperation_EnumEnded() =>
        throw new InvalidOperationException(EnumEndedText);

    /// <summary>
    /// Raises for every index, valid or not; the index only selects the message. Call it once it is
    /// known that the enumerator has no current element.
    /// </summary>
    [DoesNotReturn]
    public static void ThrowInvalidOperationException_EnumCurrent(int index) => throw GetInvalidOperationException_EnumCurrent(index);

    [DoesNotReturn]
    public static void ThrowInvalidOperationException_InvalidOperation_NoValue() => throw new InvalidOperationException(NoValueText);

    [DoesNotReturn]
    public static void ThrowInvalidOperationException_ConcurrentOperationsNotSupported() =>
        throw new InvalidOperationException(ConcurrentOperationsNotSupportedText);

    [DoesNotReturn]
    public static void ThrowInvalidOperationException_HandleIsNotInitialized() =>
        throw new InvalidOperationException(HandleIsNotInitializedText);

    [DoesNotReturn]
    public static void ThrowFormatException_BadFormatSpecifier() => throw new FormatException(BadFormatSpecifierText);

    /// <summary>
    /// SerializationException is built from a resource text here, while the two dictionary variants
    /// below use constants of this class.
    /// </summary>
    [DoesNotReturn]
    public static void ThrowSerializationException(ExceptionResource resource) =>
        throw new SerializationException(GetResourceString(resource));

    [DoesNotReturn]
    public static void ThrowSerializationException_DictionaryMissingData() => throw new SerializationException(DictionaryMissingDataText);

    [DoesNotReturn]
    public static void ThrowSerializationException_DictionaryNullKey() => throw new SerializationException(DictionaryNullKeyText);

    [DoesNotReturn]
    public static void ThrowNotSupportedException() => throw new NotSupportedException();

    [DoesNotReturn]
    public static void ThrowNotSupportedException(ExceptionResource resource) =>
        throw new NotSupportedException(GetResourceString(resource));

    [DoesNotReturn]
    public static void ThrowSecurityException(ExceptionResource resource) => throw new SecurityException(GetResourceString(resource));

    /// <summary>
    /// RankException does not derive from ArgumentException, so a handler for argument errors will
    /// not catch it. ThrowArgumentException with the same resource gives the same text as an
    /// argument error.
    /// </summary>
    [DoesNotReturn]
    public static void ThrowRankException(ExceptionResource resource) => throw new RankException(GetResourceString(resource));

    [DoesNotReturn]
    public static void ThrowUnauthorizedAccessException(ExceptionResource resource) =>
        throw new UnauthorizedAccessException(GetResourceString(resource));

    /// <summary>
    /// The object name is passed as an explicit null because the constructor with a single string
    /// would take the text for the object name instead of the message.
    /// </summary>
    [DoesNotReturn]
    public static void ThrowObjectDisposedException(ExceptionResource resource) =>
        throw new ObjectDisposedException(null, GetResourceString(resource));

    /// <summary>
    /// With a non-empty objectName the exception's Message also mentions that name after the
    /// resource text.
    /// </summary>
    [DoesNotReturn]
    public static void ThrowObjectDisposedException(string? objectName, ExceptionResource resource) =>
        throw new ObjectDisposedException(objectName, GetResourceString(resource));

    [DoesNotReturn]
    public static void ThrowArrayTypeMismatchException() => throw new ArrayTypeMismatchException();

    /// <summary>
    /// Raises IndexOutOfRangeException, which is unrelated to ArgumentOutOfRangeException; handlers
    /// for one do not see the other.
    /// </summary>
    [DoesNotReturn]
    public static void ThrowIndexOutOfRangeException() => throw new IndexOutOfRangeException();

    [DoesNotReturn]
    public static void ThrowOutOfMemoryException() => throw new OutOfMemoryException();

    /// <summary>
    /// The AggregateException constructor rejects a null list or a null element with an argument
    /// error of its own, so in those cases that error leaves this method instead.
    /// </summary>
    [DoesNotReturn]
    public static void ThrowAggregateException(List<Exception> exceptions) => throw new AggregateException(exceptions);

    /// <summary>Raises an argument-null error for a null <paramref name="value"/> when <typeparamref name="T"/> has no null.</summary>
    public static void IfNullAndNullsAreIllegalThenThrow<T>(object? value, ExceptionArgument argument)
    {
        // default(T) is non-null only for value types other than Nullable. With T = int it is 0,
        // so a null value raises; with T = string or int? it is null, so a null value is accepted.
        // Use this check before casting an untyped key or value to T.
        if (value == null && default(T) != null)
        {
            // Only this branch leaves by exception. The method returns normally in the other
            // cases, which is why it carries no DoesNotReturn attribute.
            ThrowArgumentNullException(argument);
        }
    }

    /// <summary>
    /// Returns the exception for the caller to raise with its own throw, which the compiler
    /// recognises as the end of a code path. Calling it without throw has no effect.
    /// </summary>
    public static ArgumentException GetArgumentException(ExceptionResource resource) => new(GetResourceString(resource));

    /// <summary>
    /// ArgumentException takes the message first and the parameter name second, so the order
    /// differs from the out-of-range builder below.
    /// </summary>
    public static ArgumentException GetArgumentException(ExceptionResource resource, ExceptionArgument argument) =>
        new(GetResourceString(resource), GetArgumentName(argument));

    public static ArgumentOutOfRangeException GetArgumentOutOfRangeException(ExceptionArgument argument, ExceptionResource resource) =>
        new(GetArgumentName(argument), GetResourceString(resource));

    /// <summary>
    /// The number is formatted with the invariant culture, so the bracketed suffix does not vary
    /// with the thread's culture settings.
    /// </summary>
    public static ArgumentOutOfRangeException GetArgumentOutOfRangeException(
        ExceptionArgument argument, int paramNumber, ExceptionResource resource) =>
        new(GetArgumentName(argument) + "[" + paramNumber.ToString(CultureInfo.InvariantCulture) + "]", GetResourceString(resource));

    /// <summary>
    /// Formatting with the invariant culture keeps the message stable: a key of 1.5 reads "1.5"
    /// even where the current culture writes a decimal comma. The key's own ToString runs here, so
    /// an exception from it would replace this one.
    /// </summary>
    public static ArgumentException GetAddingDuplicateWithKeyArgumentException(object? key) =>
        new(string.Format(CultureInfo.InvariantCulture, AddingDuplicateWithKeyFormat, key));

    /// <summary>
    /// The format arguments are the expected type, then the key, matching {0} and {1}. ParamName
    /// becomes "key" through nameof, so renaming this parameter changes what callers see.
    /// </summary>
    public static ArgumentException GetWrongKeyTypeArgumentException(object? key, Type targetType) =>
        new(string.Format(CultureInfo.InvariantCulture, WrongKeyTypeFormat, targetType, key), nameof(key));

    /// <summary>
    /// Mirrors the key version with ParamName "value".
    /// </summary>
    public static ArgumentException GetWrongValueTypeArgumentException(object? value, Type targetType) =>
        new(string.Format(CultureInfo.InvariantCulture, WrongValueTypeFormat, targetType, value), nameof(value));

    /// <summary>
    /// The key appears in the message text only; KeyNotFoundException has no property that holds
    /// it.
    /// </summary>
    public static KeyNotFoundException GetKeyNotFoundException(object? key) =>
        new(string.Format(CultureInfo.InvariantCulture, KeyNotFoundFormat, key));

    public static InvalidOperationException GetInvalidOperationException(ExceptionResource resource) => new(GetResourceString(resource));

    /// <summary>
    /// A negative index means enumeration has not begun; zero and above all count as ended. So -1
    /// gives "Enumeration has not started", while 0 or 5 gives "Enumeration has ended". An
    /// enumerator using this must therefore keep a negative index until its first move.
    /// </summary>
    public static InvalidOperationException GetInvalidOperationException_EnumCurrent(int index) =>
        new(index < 0 ? EnumCurrentNotStartedText : EnumCurrentEndedText);
}
