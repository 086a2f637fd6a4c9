using System.Runtime.CompilerServices;
using Engine.Async;

namespace Engine.Platform;

/// <summary>
/// A sent <see cref="WebRequest"/>. A routine can yield it (it waits until the request is done), and async code
/// can await it: the continuation runs on the awaiting thread's context, so awaiting on the main thread
/// resumes on the main thread. The awaited value is the request itself; failures are reported through its
/// <see cref="WebRequest.Result"/>, never thrown.
/// </summary>
public sealed class WebRequestOperation : IYieldInstruction
{
    internal WebRequestOperation(WebRequest request, Task<WebRequest> task)
    {
        Request = request;
        Task = task;
    }

    /// <summary>The request that was sent.</summary>
    public WebRequest Request { get; }

    /// <summary>Completes with <see cref="Request"/> when it is done; it never faults or cancels.</summary>
    public Task<WebRequest> Task { get; }

    /// <summary>True once the request has ended, however it ended. Safe to poll from any thread.</summary>
    public bool IsDone => Request.IsDone;

    bool IYieldInstruction.KeepWaiting => !Request.IsDone;

    public TaskAwaiter<WebRequest> GetAwaiter() => Task.GetAwaiter();
}
