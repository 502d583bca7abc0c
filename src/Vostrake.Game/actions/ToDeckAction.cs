namespace ZELK;

/// <summary>A card movement without behaviour of its own; nothing queues it, and like the base action it never finishes.</summary>
public sealed class ToDeckAction : Action
{
}
