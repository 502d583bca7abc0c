using Vostrake.Engine.Assets;
using Vostrake.Engine.Mathematics;
using Vostrake.Engine.Platform;
using Vostrake.Engine.Scene;
using Vostrake.Engine.UI;

namespace ZELK;

/// <summary>
/// One picture of the avatar carousel. Only the card in the middle can be chosen: its select
/// plate is shown and usable, the others show their picture alone, a little dimmed.
/// </summary>
public sealed class AvatarCard : Behaviour
{
    public static readonly Color DIMMED = new(0.62f, 0.64f, 0.72f);

    public Image? _icon;
    public Button? _button;

    /// <summary>Alternative frames: one, chosen at random, is shown.</summary>
    public List<SceneObject> _decor = new();

    /// <summary>The select plate's group (see the class summary).</summary>
    public CanvasGroup? _canvasGroup;

    public event System.Action? OnSelect;

    public bool IsActive { get; private set; }

    public Sprite? Icon => _icon?.sprite;

    public void SetIcon(Sprite? sprite)
    {
        if (_icon is not null)
        {
            _icon.sprite = sprite;
        }
    }

    public void ButtonActive(bool active)
    {
        IsActive = active;
        if (_button is not null)
        {
            _button.interactable = active;
        }

        if (_canvasGroup is not null)
        {
            _canvasGroup.alpha = active ? 1f : 0f;
            _canvasGroup.interactable = active;
            _canvasGroup.blocksRaycasts = active;
        }

        if (_icon is not null)
        {
            _icon.color = active ? Color.white : DIMMED;
        }
    }

    public void OnButton() => OnSelect?.Invoke();

    protected override void Awake()
    {
        if (_decor.Count == 0)
        {
            return;
        }

        // A look only: the cosmetic source, never the battle's.
        var pick = Rng.Cosmetic.Range(0, _decor.Count);
        for (var i = 0; i < _decor.Count; i++)
        {
            _decor[i].SetActive(i == pick);
        }
    }
}
