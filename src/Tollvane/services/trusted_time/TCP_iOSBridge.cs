/// <summary>The iOS source of whole seconds since boot; this build has no native bridge, so it yields 0.</summary>
internal static class TCP_iOSBridge
{
    public static int GetTimeInSecSinceLastBoot() => 0;
}
