namespace Tollvane.Tools.TimeManagement;

public sealed partial class TimeController
{
    /// <summary>A thread-pool job and where its result goes.</summary>
    private sealed class PoolJob<T>
    {
        private readonly TimeController _controller;
        private readonly Func<T> _job;
        private readonly Action<T>? _callback;

        public PoolJob(TimeController controller, Func<T> job, Action<T>? callback)
        {
            _controller = controller;
            _job = job;
            _callback = callback;
        }

        public void Run()
        {
            T result;
            try
            {
                result = _job();
            }
            catch (Exception ex)
            {
                // An exception left on a pool thread would end the process; it is logged on the main thread instead.
                _controller.CallFromMainThread(LogException, ex);
                return;
            }
            _controller.CallFromMainThread(_callback, result);
        }

        private static void LogException(Exception exception) => Prod.LogException(exception);
    }

    /// <summary>The two flags of one <see cref="CallWithTimeout"/>.</summary>
    private sealed class TimeoutState
    {
        private readonly Action? _onDone;
        private readonly Action? _onTimeout;
        private bool _timedOut;
        private bool _fulfilled;

        public TimeoutState(Action? onDone, Action? onTimeout)
        {
            _onDone = onDone;
            _onTimeout = onTimeout;
        }

        public void TimerFired()
        {
            _timedOut = true;
            if (!_fulfilled)
                _onTimeout?.Invoke();
        }

        public void Done()
        {
            _fulfilled = true;
            if (!_timedOut)
                _onDone?.Invoke();
        }
    }
}
