/*
 * Pins the exceptions and texts that ThrowHelper produces, so a change to an enum value, a message
 * or a parameter name shows up as a failed test. Two tables feed theories: ResourceTexts pairs
 * numeric resource values with their text, and Throwers pairs a call with a freshly built
 * exception that the thrown one must match in type, message and parameter name. Separate facts
 * cover what the tables do not compare: argument names by number, the inner exception, the list
 * inside an aggregate, and the null check that throws only for some types.
 */
using System.Runtime.Serialization;
using System.Security;
using Tollvane.Tools.Collections;

namespace Tollvane.Tests.Collections;

public class ThrowHelperTests
{
    private const string NeedNonNeg = "The number must be non-negative.";
    /// <summary>
    /// Equals the text of resource 0 and is expected with both the index and the startIndex
    /// argument, so a startIndex error still speaks of 'index'.
    /// </summary>
    private const string IndexText = "Argument 'index' was out of the range of valid values.";

    /// <summary>
    /// Keys are plain ints so that rows can also hold numbers with no text of their own: 30 is the
    /// first past the fixed texts, and it, 31, 1000 and -1 come back as their digits. The numbers
    /// follow the enum's values, so reordering its members breaks rows here. Rows 4 and 28 expect
    /// the same text, and row 25 ends in a space that the comparison counts.
    /// </summary>
    public static TheoryData<int, string> ResourceTexts => new()
    {
        { 0, "Argument 'index' was out of the range of valid values." },
        { 1, "Argument 'count' was out of the range of valid values." },
        { 2, "Array plus offset too small." },
        { 3, "This operation is not supported on a read-only collection." },
        { 4, "Multi-dimensional arrays are not supported." },
        { 5, "Arrays with a non-zero lower bound are not supported." },
        { 6, "Insertion index was out of the range of valid values." },
        { 7, "The number must be non-negative." },
        { 8, "The capacity cannot be set below the current Count." },
        { 9, "Invalid offset length." },
        { 10, "The given value was larger than the size of the collection." },
        { 11, "Serialization error: missing keys." },
        { 12, "Serialization error: null key." },
        { 13, "The KeyCollection does not support modification." },
        { 14, "The ValueCollection does not support modification." },
        { 15, "Null arrays are not supported." },
        { 16, "Set hash capacity overflow. Cannot increase size." },
        { 17, "String comparison not supported." },
        { 18, "SyncRoot not supported." },
        { 19, "The other array is not of the correct length." },
        { 20, "The end index does not come after the start index." },
        { 21, "Huge arrays are not supported." },
        { 22, "Duplicate item added." },
        { 23, "Invalid argument for comparison." },
        { 24, "Array lower bounds must match." },
        { 25, "Argument must be of type: " },
        { 26, "IComparer failed." },
        { 27, "This operation is not suppored on a fixed-size collection." },
        { 28, "Multi-dimensional arrays are not supported." },
        { 29, "Type not supported." },
        { 30, "30" },
        { 31, "31" },
        { 1000, "1000" },
        { -1, "-1" },
    };

    [Theory]
    [MemberData(nameof(ResourceTexts))]
    public void Every_resource_has_its_fixed_text_and_an_unknown_value_its_number(int value, string text)
    {
        Assert.Equal(text, ThrowHelper.GetResourceString((ExceptionResource)value));
    }

    [Fact]
    public void Argument_names_are_the_members_spelled_exactly_and_an_unknown_value_its_number()
    {
        // A name's position is the enum value it must belong to: "obj" is 0, "key" 4, "index" 14
        // and "arrayIndex" 58. A member inserted in the middle of the enum that shifts the later
        // values fails the loop from there on, so a new name must take the same position in both.
        string[] names =
        [
            "obj", "dictionary", "array", "info", "key", "text", "values", "value", "startIndex", "task", "ch", "s",
            "input", "list", "index", "capacity", "collection", "item", "converter", "match", "count", "action",
            "comparison", "exceptions", "exception", "enumerable", "start", "format", "culture", "comparer", "comparable",
            "source", "state", "length", "comparisonType", "manager", "sourceBytesToCopy", "callBack", "creationOptions",
            "function", "delay", "millisecondsDelay", "millisecondsTimeout", "timeout", "type", "sourceIndex",
            "sourceArray", "destinationIndex", "destinationArray", "other", "newSize", "lowerBounds", "lengths", "len",
            "keys", "indices", "endIndex", "elementType", "arrayIndex",
        ];

        // Ties the list to the literal 59 used after the loop, so that check keeps asking for the
        // first value past the last name.
        Assert.Equal(59, names.Length);
        for (int i = 0; i < names.Length; i++)
        {
            Assert.Equal(names[i], ThrowHelper.GetArgumentName((ExceptionArgument)i));
        }

        // 59 lies one past "arrayIndex", so the number itself comes back as text.
        Assert.Equal("59", ThrowHelper.GetArgumentName((ExceptionArgument)59));
    }

    /// <summary>
    /// Each row holds a label, the call, and the expected exception, which is constructed but not
    /// thrown. Constructor order matters when adding rows: ArgumentException takes the message
    /// first, while ArgumentNullException and ArgumentOutOfRangeException take the parameter name
    /// first. Given a single string, these two read it as the parameter name, so the
    /// ArgumentNull(resource) row expects "Type not supported." as ParamName beside the default
    /// message. Rows built without arguments expect the runtime's default text. The EnumCurrent
    /// texts have no final period, unlike those of EnumNotStarted and EnumEnded.
    /// </summary>
    public static TheoryData<string, Action, Exception> Throwers => new()
    {
        { "ArgumentNull(argument)", () => ThrowHelper.ThrowArgumentNullException(ExceptionArgument.key), new ArgumentNullException("key") },
        { "ArgumentNull(resource)", () => ThrowHelper.ThrowArgumentNullException(ExceptionResource.Arg_TypeNotSupported), new ArgumentNullException("Type not supported.") },
        { "ArgumentNull(argument, resource)", () => ThrowHelper.ThrowArgumentNullException(ExceptionArgument.array, ExceptionResource.InvalidOperation_NullArray), new ArgumentNullException("array", "Null arrays are not supported.") },
        { "ArgumentOutOfRange()", () => ThrowHelper.ThrowArgumentOutOfRangeException(), new ArgumentOutOfRangeException() },
        { "ArgumentOutOfRange(argument)", () => ThrowHelper.ThrowArgumentOutOfRangeException(ExceptionArgument.capacity), new ArgumentOutOfRangeException("capacity") },
        { "ArgumentOutOfRange(argument, resource)", () => ThrowHelper.ThrowArgumentOutOfRangeException(ExceptionArgument.count, ExceptionResource.ArgumentOutOfRange_NeedNonNegNum), new ArgumentOutOfRangeException("count", NeedNonNeg) },
        { "ArgumentOutOfRange(argument, number, resource)", () => ThrowHelper.ThrowArgumentOutOfRangeException(ExceptionArgument.lengths, 3, ExceptionResource.ArgumentOutOfRange_NeedNonNegNum), new ArgumentOutOfRangeException("lengths[3]", NeedNonNeg) },
        { "ArgumentOutOfRange_Index", ThrowHelper.ThrowArgumentOutOfRange_IndexException, new ArgumentOutOfRangeException("index", IndexText) },
        { "Index NeedNonNegNum", ThrowHelper.ThrowIndexArgumentOutOfRange_NeedNonNegNumException, new ArgumentOutOfRangeException("index", NeedNonNeg) },
        { "Value NeedNonNegNum", ThrowHelper.ThrowValueArgumentOutOfRange_NeedNonNegNumException, new ArgumentOutOfRangeException("value", NeedNonNeg) },
        { "Length NeedNonNegNum", ThrowHelper.ThrowLengthArgumentOutOfRange_ArgumentOutOfRange_NeedNonNegNum, new ArgumentOutOfRangeException("length", NeedNonNeg) },
        { "StartIndex Index", ThrowHelper.ThrowStartIndexArgumentOutOfRange_ArgumentOutOfRange_Index, new ArgumentOutOfRangeException("startIndex", IndexText) },
        { "Count Count", ThrowHelper.ThrowCountArgumentOutOfRange_ArgumentOutOfRange_Count, new ArgumentOutOfRangeException("count", "Argument 'count' was out of the range of valid values.") },
        { "Argument(resource)", () => ThrowHelper.ThrowArgumentException(ExceptionResource.Arg_ArrayPlusOffTooSmall), new ArgumentException("Array plus offset too small.") },
        { "Argument(resource, argument)", () => ThrowHelper.ThrowArgumentException(ExceptionResource.Argument_AddingDuplicate, ExceptionArgument.item), new ArgumentException("Duplicate item added.", "item") },
        { "DestinationTooShort", ThrowHelper.ThrowArgumentException_DestinationTooShort, new ArgumentException("Destination too short.") },
        { "OverlapAlignmentMismatch", ThrowHelper.ThrowArgumentException_OverlapAlignmentMismatch, new ArgumentException("Overlap alignment mismatch.") },
        { "InvalidArrayType", ThrowHelper.ThrowArgumentException_Argument_InvalidArrayType, new ArgumentException("Invalid array type.") },
        { "AddingDuplicateWithKey", () => ThrowHelper.ThrowAddingDuplicateWithKeyArgumentException(42), new ArgumentException("Error adding duplicate with key: 42.") },
        { "WrongKeyType", () => ThrowHelper.ThrowWrongKeyTypeArgumentException("k", typeof(int)), new ArgumentException("Wrong key type. Expected System.Int32, got: 'k'.", "key") },
        { "WrongValueType", () => ThrowHelper.ThrowWrongValueTypeArgumentException(1.5, typeof(string)), new ArgumentException("Wrong value type. Expected System.String, got: '1.5'.", "value") },
        { "KeyNotFound", () => ThrowHelper.ThrowKeyNotFoundException("missing"), new KeyNotFoundException("Key not found: missing") },
        { "InvalidOperation(resource)", () => ThrowHelper.ThrowInvalidOperationException(ExceptionResource.InvalidOperation_IComparerFailed), new InvalidOperationException("IComparer failed.") },
        { "EnumFailedVersion", ThrowHelper.ThrowInvalidOperationException_InvalidOperation_EnumFailedVersion, new InvalidOperationException("Collection was modified during enumeration.") },
        { "EnumOpCantHappen", ThrowHelper.ThrowInvalidOperationException_InvalidOperation_EnumOpCantHappen, new InvalidOperationException("Invalid enumerator state: enumeration cannot proceed.") },
        { "EnumNotStarted", ThrowHelper.ThrowInvalidOperationException_InvalidOperation_EnumNotStarted, new InvalidOperationException("Enumeration has not started.") },
        { "EnumEnded", ThrowHelper.ThrowInvalidOperationException_InvalidOperation_EnumEnded, new InvalidOperationException("Enumeration has ended.") },
        { "EnumCurrent(-1)", () => ThrowHelper.ThrowInvalidOperationException_EnumCurrent(-1), new InvalidOperationException("Enumeration has not started") },
        { "EnumCurrent(3)", () => ThrowHelper.ThrowInvalidOperationException_EnumCurrent(3), new InvalidOperationException("Enumeration has ended") },
        { "NoValue", ThrowHelper.ThrowInvalidOperationException_InvalidOperation_NoValue, new InvalidOperationException("No value provided.") },
        { "ConcurrentOperations", ThrowHelper.ThrowInvalidOperationException_ConcurrentOperationsNotSupported, new InvalidOperationException("Concurrent operations are not supported.") },
        { "HandleIsNotInitialized", ThrowHelper.ThrowInvalidOperationException_HandleIsNotInitialized, new InvalidOperationException("Handle is not initialized.") },
        { "BadFormatSpecifier", ThrowHelper.ThrowFormatException_BadFormatSpecifier, new FormatException("Bad format specifier.") },
        { "Serialization(resource)", () => ThrowHelper.ThrowSerializationException(ExceptionResource.Serialization_MissingKeys), new SerializationException("Serialization error: missing keys.") },
        { "Dictionary missing data", ThrowHelper.ThrowSerializationException_DictionaryMissingData, new SerializationException("Serialized PooledDictionary missing data.") },
        { "Dictionary null key", ThrowHelper.ThrowSerializationException_DictionaryNullKey, new SerializationException("Serialized PooledDictionary had null key.") },
        { "NegativePrime", ThrowHelper.ThrowArgumentException_NegativePrime, new ArgumentException("Cannot get the next prime from a negative number.") },
        { "NotSupported()", ThrowHelper.ThrowNotSupportedException, new NotSupportedException() },
        { "NotSupported(resource)", () => ThrowHelper.ThrowNotSupportedException(ExceptionResource.NotSupported_KeyCollectionSet), new NotSupportedException("The KeyCollection does not support modification.") },
        { "Security", () => ThrowHelper.ThrowSecurityException(ExceptionResource.Arg_TypeNotSupported), new SecurityException("Type not supported.") },
        { "Rank", () => ThrowHelper.ThrowRankException(ExceptionResource.Rank_MultiDimNotSupported), new RankException("Multi-dimensional arrays are not supported.") },
        { "UnauthorizedAccess", () => ThrowHelper.ThrowUnauthorizedAccessException(ExceptionResource.NotSupported_ReadOnlyCollection), new UnauthorizedAccessException("This operation is not supported on a read-only collection.") },
        { "ObjectDisposed(resource)", () => ThrowHelper.ThrowObjectDisposedException(ExceptionResource.Arg_TypeNotSupported), new ObjectDisposedException(null, "Type not supported.") },
        { "ObjectDisposed(name, resource)", () => ThrowHelper.ThrowObjectDisposedException("map", ExceptionResource.Arg_TypeNotSupported), new ObjectDisposedException("map", "Type not supported.") },
        { "ArrayTypeMismatch", ThrowHelper.ThrowArrayTypeMismatchException, new ArrayTypeMismatchException() },
        { "IndexOutOfRange", ThrowHelper.ThrowIndexOutOfRangeException, new IndexOutOfRangeException() },
        { "OutOfMemory", ThrowHelper.ThrowOutOfMemoryException, new OutOfMemoryException() },
    };

    [Theory]
    [MemberData(nameof(Throwers))]
    public void Every_thrower_raises_its_kind_with_its_fixed_text(string name, Action thrower, Exception expected)
    {
        // ThrowsAny accepts any exception, since the expected type is known only at run time; it
        // still fails when the call returns without throwing.
        Exception actual = Assert.ThrowsAny<Exception>(thrower);

        // Compares exact types, so a derived exception does not pass for its base. The row's label
        // goes into the failure message together with the type that was thrown.
        Assert.True(expected.GetType() == actual.GetType(), $"{name}: {actual.GetType()}");
        // For argument exceptions Message also carries the parameter name, and for
        // ObjectDisposedException the object name, so the "map" row checks its name here and
        // nowhere else.
        Assert.Equal(expected.Message, actual.Message);
        // The cast gives null for exceptions outside the ArgumentException family, and null equals
        // null, so the line constrains only argument errors. For "lengths[3]" it confirms that the
        // number 3 was joined to the argument's name.
        Assert.Equal((expected as ArgumentException)?.ParamName, (actual as ArgumentException)?.ParamName);
    }

    /// <summary>
    /// Kept apart from Throwers because that table's comparison does not look at InnerException.
    /// </summary>
    [Fact]
    public void The_invalid_operation_thrower_keeps_the_inner_exception()
    {
        var inner = new FormatException();
        var error = Assert.Throws<InvalidOperationException>(
            () => ThrowHelper.ThrowInvalidOperationException(ExceptionResource.InvalidOperation_IComparerFailed, inner));

        Assert.Equal("IComparer failed.", error.Message);
        // Identity matters: a new exception of the same type would pass a type check but lose the
        // details of the first.
        Assert.Same(inner, error.InnerException);
    }

    [Fact]
    public void The_aggregate_thrower_wraps_the_given_list()
    {
        // Two different types, so that a swapped order or a dropped entry shows.
        var errors = new List<Exception> { new FormatException(), new RankException() };
        var error = Assert.Throws<AggregateException>(() => ThrowHelper.ThrowAggregateException(errors));

        // AggregateException holds its own collection, so the contents are compared, not the
        // lists. Exception does not override Equals, so each element must be the same instance in
        // the same position.
        Assert.Equal(errors, error.InnerExceptions);
    }

    [Fact]
    public void Null_is_illegal_only_for_types_without_null()
    {
        // These three calls need no assertion, because an exception from one would fail the test.
        // string and int? can hold null, so null passes; for int the value 5 passes as it is not
        // null.
        ThrowHelper.IfNullAndNullsAreIllegalThenThrow<string>(null, ExceptionArgument.value);
        ThrowHelper.IfNullAndNullsAreIllegalThenThrow<int?>(null, ExceptionArgument.value);
        ThrowHelper.IfNullAndNullsAreIllegalThenThrow<int>(5, ExceptionArgument.value);

        // A null meant for int, which cannot hold it, is the throwing case; Throws demands exactly
        // ArgumentNullException, not a derived type.
        var error = Assert.Throws<ArgumentNullException>(() => ThrowHelper.IfNullAndNullsAreIllegalThenThrow<int>(null, ExceptionArgument.value));
        // The reported name is that of the ExceptionArgument passed in, so the caller decides
        // which parameter is blamed.
        Assert.Equal("value", error.ParamName);
    }
}
