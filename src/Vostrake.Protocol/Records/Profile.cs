namespace Vostrake.Protocol.Records;

/// <summary>An account's avatar choice and what it owns.</summary>
public sealed class Profile
{
    public ProfileInventory inventory = new();
    public ProfileActive active = new();

    public ProfileInventory Inventory => inventory;

    public int ActiveAvatar => active.Avatar;

    public int AvatarBorder => active.AvatarBorder;
}
