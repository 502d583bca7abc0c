namespace ZELK;

/// <summary>The context menu of a card view; no battle flow opens it, the board view only answers its questions.</summary>
public static class ItemMenuHUD
{
    [Flags]
    public enum MenuType
    {
        None = 0,
        Info = 1,
        Unload = 2,
        Use = 4,
        Drop = 8,
    }
}
