namespace Engine.Platform;

/// <summary>The platform the application runs on, as the host reports it through <see cref="Application.Platform"/>.</summary>
public enum RuntimePlatform
{
    LinuxPlayer,
    WindowsPlayer,
    OSXPlayer,
    Android,
    IPhonePlayer,
    LinuxEditor,
    WindowsEditor,
    OSXEditor,
}
