namespace Tollvane.CI.Settings;

/// <summary>The kind of an Apple provisioning profile; no member has the value 0.</summary>
public enum ProfileTypeEnum
{
    Develop = 1,
    AdHoc = 2,
    AppStore = 3,
}
