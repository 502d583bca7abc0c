namespace ZELK;

public enum GameMode
{
    /// <summary>Online, refereed by the game service.</summary>
    Regular = 0,
    Bot = 1,
    Tutorial = 2,
}
