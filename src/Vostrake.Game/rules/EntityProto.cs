using Vostrake.Engine.Assets;

namespace ZELK;

/// <summary>Base of every prototype: a named, shared, read-only content asset with localised texts.</summary>
public class EntityProto : Asset
{
    public SpriteRef Icon = new();
    public string m_Localization = "";
    public bool Takeable = true;

    public string Caption => Localization.Localize(m_Localization + ".short");

    public string Description => Localization.Localize(m_Localization + ".full");

    public string Fail => Localization.Localize(m_Localization + ".fail");

    public string Label => Localization.HasKey(m_Localization + ".label")
        ? Localization.Localize(m_Localization + ".label")
        : Localization.Localize(m_Localization + ".short");

    /// <summary>The view template of the entity (none for prototypes whose view is built in code).</summary>
    public virtual object? ViewTemplate => null;

    /// <summary>The path of the view template.</summary>
    public virtual string ViewTemplatePath => "";

    public virtual Entity CreateEntity() => new Entity(this);
}
