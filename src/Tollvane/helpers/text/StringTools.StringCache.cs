using System.Globalization;
using Tollvane.Tools.Rx;

namespace Tollvane.Tools.StringExtensions;

public static partial class StringTools
{
    /// <summary>
    /// Reference-counted cache of formatted numbers: <see cref="Populate"/> formats a range once and holds it until
    /// the last handle for that format is disposed; <see cref="Get"/> then serves the texts without allocating.
    /// Texts are formatted with the current culture when they are first stored. Main thread only.
    /// </summary>
    public static class StringCache
    {
        private static readonly Dictionary<string, CacheElement> _cache = new();

        /// <summary>
        /// Makes sure every number from <paramref name="from"/> up to <paramref name="to"/> (inclusive) in steps of
        /// <paramref name="step"/> has its text under <paramref name="format"/> cached, and counts one use of the
        /// format. Disposing the handle (once; later disposals do nothing) releases the use; when the last use of a
        /// format is released every text of that format is dropped. A range with <paramref name="to"/> below
        /// <paramref name="from"/> stores nothing but still counts the use.
        /// </summary>
        /// <exception cref="ArgumentOutOfRangeException"><paramref name="step"/> is not positive.</exception>
        /// <exception cref="ArgumentNullException"><paramref name="format"/> is absent.</exception>
        public static IDisposable Populate(long from, long to, long step = 1, string format = "{0}")
        {
            ArgumentNullException.ThrowIfNull(format);
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(step);

            if (!_cache.TryGetValue(format, out CacheElement? element))
            {
                element = new CacheElement();
                _cache.Add(format, element);
            }

            element.UsageCount++;
            for (long v = from; v <= to;)
            {
                if (!element.Items.ContainsKey(v))
                {
                    element.Items.Add(v, string.Format(CultureInfo.CurrentCulture, format, v));
                }

                if (unchecked((ulong)(to - v)) < (ulong)step)
                {
                    break;
                }

                v += step;
            }

            return Disposable.Create((format, element), static state => Release(state.format, state.element));
        }

        /// <summary>
        /// The cached text of <paramref name="value"/> under <paramref name="format"/>. When it is not cached: the
        /// freshly formatted text (current culture, not stored) if <paramref name="allowAllocation"/>, else an error.
        /// </summary>
        /// <exception cref="ArgumentOutOfRangeException">Not cached and <paramref name="allowAllocation"/> is false.</exception>
        public static string Get(long value, string format = "{0}", bool allowAllocation = true)
        {
            if (_cache.TryGetValue(format, out CacheElement? element) && element.Items.TryGetValue(value, out string? text))
            {
                return text;
            }

            if (allowAllocation)
            {
                return string.Format(CultureInfo.CurrentCulture, format, value);
            }

            throw new ArgumentOutOfRangeException(
                string.Format(CultureInfo.InvariantCulture, "String cache not found for format {0} with value of {1}!", format, value),
                (Exception?)null);
        }

        /// <summary>Drops every cached format; used by the test kit.</summary>
        internal static void Reset() => _cache.Clear();

        private static void Release(string format, CacheElement element)
        {
            element.UsageCount--;
            if (element.UsageCount <= 0 && _cache.TryGetValue(format, out CacheElement? current) && ReferenceEquals(current, element))
            {
                _cache.Remove(format);
            }
        }

        private sealed class CacheElement
        {
            public int UsageCount;
            public readonly Dictionary<long, string> Items = new();
        }
    }
}
