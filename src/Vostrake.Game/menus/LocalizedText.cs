using Vostrake.Engine.Scene;
using UIText = Vostrake.Engine.UI.Text;

namespace ZELK;

/// <summary>Keeps one text element in the current language: it writes the key's text when it wakes and on every language change.</summary>
public sealed class LocalizedText : Behaviour, ILocalizedText
{
    private string _key = "";
    private bool _subscribed;

    public string Key
    {
        get => _key;
        set
        {
            _key = value;
            UpdateText();
        }
    }

    /// <summary>Wraps the localised text, for example in markup ("&lt;b&gt;{0}&lt;/b&gt;").</summary>
    public string Format { get; set; } = "{0}";

    public void UpdateText()
    {
        if (GetComponent<UIText>() is { } text)
        {
            text.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, Format, Localization.Localize(_key));
        }
    }

    protected override void Awake()
    {
        Localization.OnChange += UpdateText;
        _subscribed = true;
        UpdateText();
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            Localization.OnChange -= UpdateText;
        }
    }
}
