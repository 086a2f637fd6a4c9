using System.Net;

namespace GoogleSheets;

/// <summary>The spreadsheet service answered a request with an error status.</summary>
public sealed class SpreadsheetApiException : Exception
{
    public SpreadsheetApiException(HttpStatusCode statusCode, string? status, string message)
        : base(message)
    {
        StatusCode = statusCode;
        Status = status;
    }

    /// <summary>The HTTP status of the answer.</summary>
    public HttpStatusCode StatusCode { get; }

    /// <summary>The service's own status word (such as "NOT_FOUND"), when the answer held one.</summary>
    public string? Status { get; }
}
