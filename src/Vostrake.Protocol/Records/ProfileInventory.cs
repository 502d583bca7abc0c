/*
 * Lists what an account owns as strings; an incoming array replaces its whole list.
 */
namespace Vostrake.Protocol.Records;

public sealed class ProfileInventory
{
    public List<string> avatars = new();
    public List<string> avatars_borders = new();
    public List<string> achievements = new();

    public List<string> Avatars => avatars;
}
