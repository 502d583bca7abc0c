namespace ZELK;

/// <summary>A text element that can write itself again in the current language.</summary>
public interface ILocalizedText
{
    void UpdateText();
}
