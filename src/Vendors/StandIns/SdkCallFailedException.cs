namespace Vendors.StandIns;

/// <summary>Thrown by an SDK stand-in's call that a test made fail through <see cref="SdkFailureSwitches"/>.</summary>
public sealed class SdkCallFailedException : InvalidOperationException
{
    public SdkCallFailedException(string sdk, string method)
        : base($"{sdk} stand-in: the call {method} was made to fail.")
    {
        Sdk = sdk;
        Method = method;
    }

    /// <summary>The stand-in's name.</summary>
    public string Sdk { get; }

    /// <summary>The call that failed.</summary>
    public string Method { get; }
}
