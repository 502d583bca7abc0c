using Vostrake.Engine.Scene;
using UIText = Vostrake.Engine.UI.Text;

namespace ZELK;

/// <summary>Keeps one text element in the current language: it writes the key's text when it wakes and on every language change.</summary>
public sealed class LocalizedText : Behaviour, ILocalizedText
{
    private string _locText = "";
    private string _suffix = "";
    private string _format = "{0}";
    private bool _subscribed;

    public string TextKey
    {
        get => _locText;
        set
        {
            _locText = value;
            UpdateText();
        }
    }

    /// <summary>Written after the localised text (a count, a sign).</summary>
    public string Suffix
    {
        get => _suffix;
        set
        {
            _suffix = value;
            UpdateText();
        }
    }

    /// <summary>Wraps the localised text, for example in markup ("&lt;b&gt;{0}&lt;/b&gt;").</summary>
    public string Format
    {
        get => _format;
        set
        {
            _format = value;
            UpdateText();
        }
    }

    public void UpdateText()
    {
        if (GetComponent<UIText>() is { } text)
        {
            var localized = _locText.Length == 0 ? "" : Localization.Localize(_locText);
            text.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, _format, localized) + _suffix;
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
