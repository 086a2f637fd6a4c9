namespace Tollvane.Tools.Rx;

/// <summary>
/// Factory of small disposables: the shared do-nothing one and one-shot disposables that run a callback.
/// The one-shot forms run their callback at most once even when disposed from several threads at the same time;
/// the callback runs on the thread whose dispose came first.
/// </summary>
public static class Disposable
{
    /// <summary>The shared disposable that does nothing.</summary>
    public static IDisposable Empty => EmptyDisposable.Singleton;

    /// <summary>A disposable whose first dispose calls <paramref name="disposeAction"/>; later disposals do nothing.
    /// A null action is not checked here: the first dispose then throws a null-reference error.</summary>
    public static AnonymousDisposable Create(Action disposeAction) => new(disposeAction);

    /// <summary>As <see cref="Create(Action)"/>, passing <paramref name="state"/> to the action.</summary>
    public static AnonymousDisposable<T> Create<T>(T state, Action<T> disposeAction) => new(state, disposeAction);

    /// <summary>As <see cref="Create(Action)"/>; <see cref="CancelableDisposable.Cancel"/> drops the action unrun.</summary>
    public static CancelableDisposable CreateCancelable(Action disposeAction) => new(disposeAction);

    /// <summary>As <see cref="Create{T}(T, Action{T})"/>; <see cref="CancelableDisposable{T}.Cancel"/> drops the
    /// action and the state unrun.</summary>
    public static CancelableDisposable<T> CreateCancelable<T>(T state, Action<T> disposeAction) => new(state, disposeAction);

    /// <summary>The disposable that does nothing.</summary>
    public sealed class EmptyDisposable : IDisposable
    {
        /// <summary>The one instance.</summary>
        public static readonly EmptyDisposable Singleton = new();

        private EmptyDisposable()
        {
        }

        public void Dispose()
        {
        }
    }

    /// <summary>Runs its action on the first dispose only, from whichever thread gets there first.</summary>
    public class AnonymousDisposable : ICancelable
    {
        private Action? _disposeAction;
        private int _disposed;

        public AnonymousDisposable(Action disposeAction) => _disposeAction = disposeAction;

        /// <summary>True once disposed or cancelled.</summary>
        public bool IsDisposed => Volatile.Read(ref _disposed) != 0;

        /// <summary>The action the first dispose runs; null after a cancel.</summary>
        public Action? DisposeAction => Volatile.Read(ref _disposeAction);

        public void Dispose()
        {
            // Read before claiming: a cancel clears the field only after it has claimed the disposal itself.
            var action = Volatile.Read(ref _disposeAction);
            if (Interlocked.Exchange(ref _disposed, 1) != 0)
                return;
            action!();
        }

        /// <summary>Marks the object disposed without running the action, and drops the action.</summary>
        private protected void CancelCore()
        {
            Interlocked.Exchange(ref _disposed, 1);
            Volatile.Write(ref _disposeAction, null);
        }
    }

    /// <summary>A one-shot disposable that can be cancelled before it runs its action.</summary>
    public class CancelableDisposable : AnonymousDisposable, ICancelableDisposable
    {
        public CancelableDisposable(Action disposeAction)
            : base(disposeAction)
        {
        }

        /// <summary>Drops the action and marks the object disposed; a later dispose does nothing.</summary>
        public void Cancel() => CancelCore();
    }

    /// <summary>Runs its action with its state on the first dispose only, from whichever thread gets there first.</summary>
    public class AnonymousDisposable<T> : ICancelable
    {
        private Action<T>? _disposeAction;
        private T? _state;
        private int _disposed;

        public AnonymousDisposable(T state, Action<T> disposeAction)
        {
            _state = state;
            _disposeAction = disposeAction;
        }

        /// <summary>True once disposed or cancelled.</summary>
        public bool IsDisposed => Volatile.Read(ref _disposed) != 0;

        /// <summary>The state passed to the action; the default value after a cancel.</summary>
        public T? State => _state;

        /// <summary>The action the first dispose runs; null after a cancel.</summary>
        public Action<T>? DisposeAction => Volatile.Read(ref _disposeAction);

        public void Dispose()
        {
            var action = Volatile.Read(ref _disposeAction);
            var state = _state;
            if (Interlocked.Exchange(ref _disposed, 1) != 0)
                return;
            action!(state!);
        }

        /// <summary>Marks the object disposed without running the action, and drops the action and the state.</summary>
        private protected void CancelCore()
        {
            Interlocked.Exchange(ref _disposed, 1);
            Volatile.Write(ref _disposeAction, null);
            _state = default;
        }
    }

    /// <summary>A one-shot disposable with state that can be cancelled before it runs its action.</summary>
    public class CancelableDisposable<T> : AnonymousDisposable<T>, ICancelableDisposable
    {
        public CancelableDisposable(T state, Action<T> disposeAction)
            : base(state, disposeAction)
        {
        }

        /// <summary>Drops the action and the state and marks the object disposed; a later dispose does nothing.</summary>
        public void Cancel() => CancelCore();
    }
}
