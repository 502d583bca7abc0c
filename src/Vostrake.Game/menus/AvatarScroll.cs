using System.Collections;
using System.Globalization;
using System.Numerics;
using Vostrake.Engine.Assets;
using Vostrake.Engine.Scene;
using Vostrake.Engine.Timing;
using UIText = Vostrake.Engine.UI.Text;

namespace ZELK;

/// <summary>
/// The avatar carousel: every avatar picture on a card, the current one in the middle place and
/// its neighbours on either side; turning it slides every card one place over. Cards beyond the
/// places wait out of sight above the middle one and come in at the ends.
/// </summary>
public sealed class AvatarScroll : Behaviour
{
    public static readonly float MOVE_TIME = 0.3f;

    /// <summary>How far above the middle place the cards beyond the places wait.</summary>
    public static readonly float PARK_OFFSET = 2000f;

    public static readonly string NUMBER_FORMAT = "{0}/{1}";

    /// <summary>Makes one card under the carousel.</summary>
    public Func<SceneObject, AvatarCard>? _cardTemplate;

    /// <summary>Where the cards rest: place 0 is the middle, the others go outwards on one side and are mirrored to the other.</summary>
    public List<SceneObject> _places = new();

    public UIText? _currentAvatar;

    private readonly List<AvatarCard> _cards = new();
    private readonly List<Sprite?> _avatarSprites = new();
    private readonly List<StoreTransform> _initialTransforms = new();
    private int _avatarCount;
    private int _selected;
    private int _shift;
    private bool _filled;
    private object? _moving;

    public event System.Action<int>? OnSelect;

    public int AvatarCount => _avatarCount;

    public int Shift => _shift;

    public IReadOnlyList<AvatarCard> Cards => _cards;

    /// <summary>The avatar the middle card shows (0-based).</summary>
    public int Current => Mod(_selected + _avatarCount - _shift, _avatarCount);

    /// <summary>The card in the middle place.</summary>
    public AvatarCard? CentreCard => _cards.Count == 0 ? null : _cards[CentreIndex];

    private int CentreIndex => Math.Clamp(Mod(_places.Count - 1 - _shift, _avatarCount), 0, _cards.Count - 1);

    public void Init(int avatarIcon)
    {
        if (!_filled)
        {
            Fill();
        }

        _selected = avatarIcon;
        _shift = 0;
        var places = _places.Count;
        for (var i = 0; i < _cards.Count; i++)
        {
            var picture = Mod(i + _avatarCount + avatarIcon - places + 1, _avatarCount);
            _cards[i].SetIcon(picture >= 0 && picture < _avatarSprites.Count ? _avatarSprites[picture] : null);
            _cards[i].ButtonActive(i == places - 1);
        }

        Restart();
    }

    public void OnChange(int shift)
    {
        _shift = Mod(_shift + shift + _avatarCount, _avatarCount);
        Restart();
    }

    /// <summary>The middle card's button.</summary>
    public void OnSelectCard() => OnSelect?.Invoke(Current);

    /// <summary>
    /// A remainder that is never negative (the sums here can be, with an avatar number from
    /// outside the set); with no pictures the value is used as it is.
    /// </summary>
    private static int Mod(int value, int n) => n == 0 ? value : ((value % n) + n) % n;

    private void Restart()
    {
        if (_moving is not null)
        {
            StopCoroutine(_moving);
            _moving = null;
        }

        if (sceneObject.activeInHierarchy)
        {
            _moving = StartCoroutine(Move(MOVE_TIME));
        }
        else
        {
            ShowCentre();
            Snap();
        }
    }

    private void Fill()
    {
        _filled = true;
        _avatarCount = AvatarPictures.Count();
        for (var i = 0; i < _avatarCount; i++)
        {
            _avatarSprites.Add(AvatarPictures.Large(i));
        }

        foreach (var place in _places)
        {
            place.SetActive(false);
        }

        if (_places.Count == 0 || _cardTemplate is null)
        {
            return;
        }

        var centre = _places[0].transform;
        _cards.Add(MakeCard(centre.anchoredPosition, centre.sizeDelta));
        for (var j = 1; j < _places.Count; j++)
        {
            var place = _places[j].transform;
            _cards.Insert(0, MakeCard(place.anchoredPosition, place.sizeDelta));
            var mirrored = new Vector2(2 * centre.anchoredPosition.X - place.anchoredPosition.X, place.anchoredPosition.Y);
            _cards.Add(MakeCard(mirrored, place.sizeDelta));
        }

        while (_cards.Count < _avatarCount)
        {
            _cards.Add(MakeCard(centre.anchoredPosition - new Vector2(0, PARK_OFFSET), centre.sizeDelta));
        }

        foreach (var card in _cards)
        {
            _initialTransforms.Add(new StoreTransform(card.transform.anchoredPosition, card.transform.sizeDelta));
        }
    }

    private AvatarCard MakeCard(Vector2 position, Vector2 size)
    {
        var card = _cardTemplate!(sceneObject);
        var t = card.transform;
        var anchor = _places[0].transform;
        t.anchorMin = anchor.anchorMin;
        t.anchorMax = anchor.anchorMax;
        t.sizeDelta = size;
        t.anchoredPosition = position;
        card.sceneObject.SetAsFirstSibling();
        card.OnSelect += OnSelectCard;
        return card;
    }

    private IEnumerator Move(float moveTime)
    {
        ShowCentre();
        var t = moveTime;
        while (t >= 0f)
        {
            var fraction = Math.Clamp(1f - t / moveTime, 0f, 1f);
            for (var k = 0; k < _cards.Count; k++)
            {
                var slot = Mod(_shift + k + _avatarCount, _avatarCount);
                if (slot >= 0 && slot < _initialTransforms.Count)
                {
                    var card = _cards[k].transform;
                    var target = _initialTransforms[slot];
                    card.anchoredPosition += (target.AnchoredPosition - card.anchoredPosition) * fraction;
                    card.sizeDelta += (target.Size - card.sizeDelta) * fraction;
                }
            }

            t -= Time.deltaTime;
            yield return null;
        }

        // The last step of the easing leaves a sliver of the way: every card ends exactly in its place.
        Snap();
        _moving = null;
    }

    private void ShowCentre()
    {
        if (_cards.Count == 0)
        {
            return;
        }

        var n = _cards.Count;
        var centre = CentreIndex;
        for (var k = 0; k < n; k++)
        {
            if (k != centre)
            {
                _cards[k].ButtonActive(false);
            }
        }

        foreach (var neighbour in new[] { Mod(centre - 1, _avatarCount), Mod(centre + 1, _avatarCount) })
        {
            if (neighbour >= 0 && neighbour < n)
            {
                _cards[neighbour].sceneObject.SetAsLastSibling();
            }
        }

        _cards[centre].ButtonActive(true);
        _cards[centre].sceneObject.SetAsLastSibling();
        if (_currentAvatar is not null)
        {
            _currentAvatar.text = string.Format(CultureInfo.InvariantCulture, NUMBER_FORMAT, Current + 1, _avatarCount);
        }
    }

    private void Snap()
    {
        for (var k = 0; k < _cards.Count; k++)
        {
            var slot = Mod(_shift + k + _avatarCount, _avatarCount);
            if (slot >= 0 && slot < _initialTransforms.Count)
            {
                _cards[k].transform.anchoredPosition = _initialTransforms[slot].AnchoredPosition;
                _cards[k].transform.sizeDelta = _initialTransforms[slot].Size;
            }
        }
    }

    /// <summary>A card's layout as it was made: its anchored position and size.</summary>
    public readonly record struct StoreTransform(Vector2 AnchoredPosition, Vector2 Size);
}
