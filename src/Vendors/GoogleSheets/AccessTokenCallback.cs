namespace GoogleSheets;

/// <summary>
/// Gives the access token to send as the bearer. <paramref name="refresh"/> is true after the service refused the
/// last token (401): the callback should get a new one or throw. May be called from any thread.
/// </summary>
public delegate Task<string> AccessTokenCallback(bool refresh, CancellationToken cancellationToken);
