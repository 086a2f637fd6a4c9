/*
 * Supplies the copying and walking that the key and value views share. KeyPart and ValuePart,
 * passed as type arguments, choose which field of an entry is read, so each algorithm is written
 * once. The views' CopyTo methods end in CopyPartTo, and their enumerators wrap a PartEnumerator.
 * Both work on the map's own entry array, skip freed entries by their negative hash, and depend on
 * _count and _version staying in step with that array.
 */
using System.Collections;

namespace Tollvane.Tools.Collections;

public partial class PooledDictionary<TKey, TValue>
{
    /// <summary>Which part of an entry a view shows.</summary>
    private interface IEntryPart<TItem>
    {
        /// <summary>
        /// Called on the type parameter, so no part object is made; the reference avoids copying a
        /// whole entry to read one field.
        /// </summary>
        static abstract TItem Of(ref Entry entry);
    }

    private struct KeyPart : IEntryPart<TKey>
    {
        public static TKey Of(ref Entry entry) => entry.key;
    }

    private struct ValuePart : IEntryPart<TValue>
    {
        public static TValue Of(ref Entry entry) => entry.value;
    }

    /// <summary>
    /// Returns its argument so that a view's constructor can check and assign in one expression.
    /// </summary>
    private static PooledDictionary<TKey, TValue> ViewOf(PooledDictionary<TKey, TValue> dictionary)
    {
        if (dictionary == null)
        {
            ThrowHelper.ThrowArgumentNullException(ExceptionArgument.dictionary);
        }

        return dictionary;
    }

    /// <summary>Copies one part of every live entry, in entry order, to <paramref name="array"/> from <paramref name="index"/>.</summary>
    private void CopyPartTo<TPart, TItem>(TItem[] array, int index)
        where TPart : struct, IEntryPart<TItem>
    {
        CheckCopyArguments(array, index);
        Entry[]? entries = _table.Entries;
        for (int i = 0; i < _count; i++)
        {
            // Freed slots below _count have hash -1. CheckCopyArguments asked only for Count
            // places, so writing them too could overrun the array.
            if (entries![i].hashCode >= 0)
            {
                array[index++] = TPart.Of(ref entries[i]);
            }
        }
    }

    /// <summary>The untyped copy of a view: an array of the part's type or of untyped objects.</summary>
    private void CopyPartTo<TPart, TItem>(Array array, int index)
        where TPart : struct, IEntryPart<TItem>
    {
        CheckArrayShape(array);

        if (array is TItem[] items)
        {
            // The typed overload does its own index and space checks, so this path returns before
            // the ones below.
            CopyPartTo<TPart, TItem>(items, index);
            return;
        }

        CheckCopyArguments(array, index);
        // An int[] offered for string keys is refused here even when the map is empty; a string[]
        // offered for int keys passes as object[] and fails only when a key is stored.
        if (array is not object?[] objects)
        {
            ThrowHelper.ThrowArgumentException_Argument_InvalidArrayType();
            return;
        }

        Entry[]? entries = _table.Entries;
        try
        {
            for (int i = 0; i < _count; i++)
            {
                if (entries![i].hashCode >= 0)
                {
                    objects[index++] = TPart.Of(ref entries[i]);
                }
            }
        }
        catch (ArrayTypeMismatchException)
        {
            ThrowHelper.ThrowArgumentException_Argument_InvalidArrayType();
        }
    }

    /// <summary>The walk behind both view enumerators: live entries in entry order, failing once the map changes.</summary>
    private struct PartEnumerator<TPart, TItem>
        where TPart : struct, IEntryPart<TItem>
    {
        private readonly PooledDictionary<TKey, TValue> _dictionary;
        private readonly int _version;
        /// <summary>
        /// The next slot to look at: 0 before the first step, _count + 1 once the walk has ended.
        /// </summary>
        private int _index;
        private TItem _current;

        internal PartEnumerator(PooledDictionary<TKey, TValue> dictionary)
        {
            _dictionary = dictionary;
            _version = dictionary._version;
            _index = 0;
            _current = default!;
        }

        internal readonly TItem Current => _current;

        internal readonly object? UntypedCurrent
        {
            get
            {
                // With _count 2, the index is 2 while the last entry is current, which is valid,
                // and 3 after the end, which is refused.
                if (_index == 0 || _index == _dictionary._count + 1)
                {
                    ThrowHelper.ThrowInvalidOperationException_InvalidOperation_EnumOpCantHappen();
                }

                return _current;
            }
        }

        internal bool MoveNext()
        {
            if (_version != _dictionary._version)
            {
                ThrowHelper.ThrowInvalidOperationException_InvalidOperation_EnumFailedVersion();
            }

            while ((uint)_index < (uint)_dictionary._count)
            {
                // The index moves on before the test, so a freed slot is passed over and the next
                // call resumes behind the entry returned.
                ref Entry entry = ref _dictionary._table.Entries![_index++];
                if (entry.hashCode >= 0)
                {
                    _current = TPart.Of(ref entry);
                    return true;
                }
            }

            // Lies past the loop's limit, so further calls keep returning false.
            _index = _dictionary._count + 1;
            _current = default!;
            return false;
        }

        internal void Reset()
        {
            // The saved version is not renewed, so after a change Reset fails too and a new
            // enumerator is needed.
            if (_version != _dictionary._version)
            {
                ThrowHelper.ThrowInvalidOperationException_InvalidOperation_EnumFailedVersion();
            }

            _index = 0;
            _current = default!;
        }
    }
}
