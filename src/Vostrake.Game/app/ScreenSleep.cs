namespace ZELK;

/// <summary>Values of the screen's sleep time-out.</summary>
public static class ScreenSleep
{
    public static readonly int NEVER_SLEEP = -1;
    public static readonly int SYSTEM_SETTING = -2;
}
