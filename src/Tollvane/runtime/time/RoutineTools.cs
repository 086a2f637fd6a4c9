using System.Collections;

namespace Tollvane.Tools.TimeManagement;

/// <summary>Routine helpers. Main thread only.</summary>
public static class RoutineTools
{
    /// <summary>
    /// A routine that runs the routine <paramref name="routineFactory"/> makes on its first step, yielding what it
    /// yields. A factory that throws is reported as a failing step is, and the wrapper ends. When a step of it throws, the exception is logged and handed to <paramref name="onException"/>, and the
    /// inner routine is advanced once more in the same step; a routine that throws again there, or that ended by
    /// throwing, ends the wrapper. Resetting the wrapper throws <see cref="NotSupportedException"/>; disposing it does nothing.
    /// </summary>
    public static IEnumerator CreateSafe(Func<IEnumerator?>? routineFactory, Action<Exception>? onException) =>
        new SafeRoutine(routineFactory, onException);

    private sealed class SafeRoutine : IEnumerator, IDisposable
    {
        private Func<IEnumerator?>? _factory;
        private readonly Action<Exception>? _onException;
        private IEnumerator? _inner;
        private bool _finished;
        private object? _current;

        public SafeRoutine(Func<IEnumerator?>? factory, Action<Exception>? onException)
        {
            _factory = factory;
            _onException = onException;
        }

        public object? Current => _current;

        public bool MoveNext()
        {
            if (_finished)
                return false;
            if (_factory is { } factory)
            {
                _factory = null;
                try
                {
                    _inner = factory();
                }
                catch (Exception ex)
                {
                    Report(ex);
                    return Finish();
                }
            }
            if (_inner is null)
                return Finish();

            bool moved;
            try
            {
                moved = _inner.MoveNext();
            }
            catch (Exception first)
            {
                Report(first);
                try
                {
                    moved = _inner.MoveNext();
                }
                catch (Exception again)
                {
                    // One re-advance only: a routine that throws on every advance would hold the frame for ever.
                    Report(again);
                    return Finish();
                }
            }
            if (!moved)
                return Finish();
            _current = _inner.Current;
            return true;
        }

        public void Reset() => throw new NotSupportedException("A safe routine cannot be reset.");

        public void Dispose()
        {
        }

        private void Report(Exception exception)
        {
            Prod.LogException(exception);
            _onException?.Invoke(exception);
        }

        private bool Finish()
        {
            _finished = true;
            _current = null;
            _inner = null;
            return false;
        }
    }
}
