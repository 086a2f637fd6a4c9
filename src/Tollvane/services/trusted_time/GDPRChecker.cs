using System.Collections;
using Engine.Json;
using Engine.Platform;
using Engine.Time;
using Tollvane.Tools.TimeManagement;

/// <summary>
/// Asks whether the privacy-consent rules of the European Economic Area apply to this user: an ad network's
/// configuration service decides from the request's origin. Every failure (no network, an error status, a reply that is
/// not the expected JSON, one larger than <see cref="MaxResponseSize"/>, a query running past
/// <see cref="GDPRCheckerSettings.TimeoutSeconds"/>) answers true, so a caller that cannot find out treats the user as
/// covered. Main thread only.
/// </summary>
public static class GDPRChecker
{
    /// <summary>The path asked on the configuration service.</summary>
    public const string QueryPath = "/getconfig/pubvendors";

    /// <summary>The largest reply body read, in bytes after decompression (64 KiB); a larger one answers true.</summary>
    public const long MaxResponseSize = 64 * 1024;

    /// <summary>The address asked with the default settings.</summary>
    public const string EU_QUERY_URL = GDPRCheckerSettings.DefaultConsentHost + QueryPath;

    /// <summary>The address asked now: <see cref="GDPRCheckerSettings.ConsentHost"/> followed by <see cref="QueryPath"/>.</summary>
    public static string QueryUrl => GDPRCheckerSettings.ConsentHost + QueryPath;

    /// <summary>
    /// Starts a query on the framework's scheduler (<see cref="TimeController"/>, created when needed) and returns at
    /// once. <paramref name="onFinish"/> (may be null) is called once, later, on the main thread, with the answer; an
    /// exception it throws is logged. When the scheduler's object is destroyed before the reply, it is never called.
    /// Every call sends a new request.
    /// </summary>
    public static void IsGDPRApplicable(Action<bool>? onFinish)
    {
        var controller = TimeController.Instance;
        var routine = QueryRoutine(onFinish, QueryUrl, GDPRCheckerSettings.TimeoutSeconds);
        if (controller is null)
        {
            // No scheduler once the application quits: nothing can be asked.
            Answer(onFinish, true);
            return;
        }
        controller.RunRoutine(routine);
    }

    private static IEnumerator QueryRoutine(Action<bool>? onFinish, string url, float timeoutSeconds)
    {
        var request = WebRequest.Get(url);
        // The request also ends on its own, should the routine be stopped with its host.
        request.Timeout = (int)Math.Ceiling(timeoutSeconds);
        request.MaxResponseSize = MaxResponseSize;
        request.Send();
        double deadline = EngineTime.RealtimeSinceStartupAsDouble + timeoutSeconds;
        while (!request.IsDone)
        {
            if (EngineTime.RealtimeSinceStartupAsDouble >= deadline)
            {
                request.Dispose();
                Answer(onFinish, true);
                yield break;
            }
            yield return null;
        }
        request.Dispose();
        if (request.Result != WebRequestResult.Success)
        {
            Answer(onFinish, true);
            yield break;
        }

        ResponseType? response;
        try
        {
            // The decoded text: its charset applied and a byte-order mark left out.
            response = EngineJson.FromJson<ResponseType>(request.Text);
        }
        catch (Exception ex)
        {
            Answer(onFinish, true);
            EngineLog.Exception(ex);
            yield break;
        }
        if (response is null)
        {
            Answer(onFinish, true);
            yield break;
        }
        bool applies = response.is_request_in_eea_or_unknown;
        Answer(onFinish, applies);
        EngineLog.Info("is_request_in_eea_or_unknown: " + (applies ? "True" : "False"));
    }

    private static void Answer(Action<bool>? onFinish, bool applies)
    {
        if (onFinish is null)
            return;
        try
        {
            onFinish(applies);
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex);
        }
    }

    /// <summary>The reply's shape: {"is_request_in_eea_or_unknown": false}.</summary>
    public sealed class ResponseType
    {
        /// <summary>True when the request comes from the area or its origin is unknown; false when the reply lacks it.</summary>
        public bool is_request_in_eea_or_unknown;
    }
}
