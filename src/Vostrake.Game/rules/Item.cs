namespace ZELK;

/// <summary>An entity that can be counted and may belong to a fraction.</summary>
public class Item : Entity
{
    public int Count = 1;
    public string fraction = "";

    public Item()
    {
    }

    public Item(EntityProto proto)
        : base(proto)
    {
    }
}
