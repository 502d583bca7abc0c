namespace ZELK;

/// <summary>An instance made from a prototype, with optional keywords that travel with it when saved.</summary>
public class Entity
{
    public EntityProto? proto;
    public Dictionary<string, string>? keywords;

    public Entity()
    {
    }

    public Entity(EntityProto proto) => this.proto = proto;
}
