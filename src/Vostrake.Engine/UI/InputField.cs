/*
 * Keeps an editable line in a TextEditState and mirrors it onto a Text component. Pointer handlers
 * turn screen points into caret positions through PositionAt, while OnSelect and OnDeselect switch
 * isFocused, which gates keyboard handling and dragging. Update then applies the frame's shortcuts
 * and key events to _edit and raises the events. LateUpdate runs after that, copies the masked or
 * plain text to the component, scrolls it and places the caret and selection images. Indices into
 * the real text must pass through DisplayIndex before they are used on the displayed text.
 */
using System.Numerics;
using Vostrake.Engine.Events;
using Vostrake.Engine.Input;
using Vostrake.Engine.Mathematics;
using Vostrake.Engine.Platform;
using Vostrake.Engine.Scene;
using Vostrake.Engine.Text;
using Vostrake.Engine.Timing;

namespace Vostrake.Engine.UI;

/// <summary>
/// A one-line text box. A click selects it and puts the caret there; a double click selects all;
/// dragging selects. While selected it takes typed text, the arrows, Home and End (with Shift to
/// select), Backspace, Delete, and Ctrl (Cmd) with A, C, X and V; Return submits and Escape
/// leaves. A password field shows mask characters and refuses to copy or cut.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISelectHandler, IDeselectHandler, IBeginDragHandler, IDragHandler
{
    public static readonly char MASK_CHARACTER = '•';
    public static readonly float CARET_BLINK = 0.53f;

    private readonly TextEditState _edit = new();
    private Image? _caret;
    private Image? _selection;
    /// <summary>
    /// Real time of the last edit, press or focus; the blink counts from here, so the caret shows
    /// at once after each.
    /// </summary>
    private float _lastEdit;
    private float _scroll;
    /// <summary>
    /// Resting position of the text, taken the first time Scroll runs. Scroll rewrites the position
    /// from it on each call, so a position set elsewhere afterwards does not last.
    /// </summary>
    private Vector2? _home;

    public Text? textComponent { get; set; }

    public Text? placeholder { get; set; }

    public ContentType contentType { get; set; } = ContentType.Standard;

    public int characterLimit
    {
        get => _edit.characterLimit;
        set => _edit.characterLimit = value;
    }

    public Color caretColor { get; set; } = new(0.1f, 0.1f, 0.1f);

    public Color selectionColor { get; set; } = new(0.66f, 0.8f, 1f, 0.75f);

    public string text
    {
        get => _edit.text;
        set
        {
            var old = _edit.text;
            _edit.text = value;
            _edit.SetCaret(_edit.text.Length);
            // Compares what _edit holds before and after, not the value passed in, so an
            // assignment that leaves the stored text as it was raises no event.
            if (old != _edit.text)
            {
                onValueChanged?.Invoke(_edit.text);
            }
        }
    }

    /// <summary>
    /// Changed only by OnSelect and OnDeselect; ActivateInputField merely asks the event system to
    /// select this object.
    /// </summary>
    public bool isFocused { get; private set; }

    public int caretPosition => _edit.caret;

    public int selectionAnchor => _edit.anchor;

    public string selectedText => _edit.selectedText;

    /// <summary>The text as the field shows it (masked for a password).</summary>
    public string displayText => _edit.Display(Mask);

    public event Action<string>? onValueChanged;

    public event Action<string>? onEndEdit;

    public event Action<string>? onSubmit;

    private char? Mask => contentType == ContentType.Password ? MASK_CHARACTER : null;

    public void ActivateInputField() => EventSystem.current?.SetSelected(sceneObject);

    public void DeactivateInputField()
    {
        // Clears the selection only when this field holds it, so a disabled field does not take
        // focus away from another control.
        if (EventSystem.current is { } events && events.selected == sceneObject)
        {
            events.SetSelected(null);
        }
    }

    public void OnSelect()
    {
        // A field that is not interactable can be selected but stays unfocused, so Update ignores
        // the keyboard and OnDeselect raises no onEndEdit.
        if (!IsInteractable())
        {
            return;
        }

        isFocused = true;
        _lastEdit = Time.realtimeSinceStartup;
    }

    public void OnDeselect()
    {
        if (!isFocused)
        {
            return;
        }

        isFocused = false;
        // Sets the caret where it already is, without the extend flag that OnDrag passes, to drop
        // the selection while keeping the position.
        _edit.SetCaret(_edit.caret);
        onEndEdit?.Invoke(_edit.text);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button != MouseButton.Left || !IsInteractable())
        {
            return;
        }

        if (eventData.clickCount >= 2)
        {
            _edit.SelectAll();
        }
        else
        {
            // With Shift held the press extends the selection to the clicked position; otherwise
            // it starts afresh there, which also gives a following drag its fixed end.
            _edit.SetCaret(PositionAt(eventData.position), Input.Input.shift);
        }

        _lastEdit = Time.realtimeSinceStartup;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (isFocused && eventData.button == MouseButton.Left)
        {
            _edit.SetCaret(PositionAt(eventData.position), true);
        }
    }

    protected internal override void Update()
    {
        if (!isFocused)
        {
            return;
        }

        // Kept to compare after all edits of the frame, so several keystrokes raise onValueChanged
        // once, and edits that cancel out raise nothing.
        var before = _edit.text;
        var shift = Input.Input.shift;
        var clipboard = Clipboard.current;
        var masked = Mask is not null;
        // Shortcuts run before the event queue, so a Backspace in the same frame acts on the
        // result of a paste.
        if (Input.Input.command)
        {
            if (Input.Input.GetKeyRepeat(KeyCode.A))
            {
                _edit.SelectAll();
            }

            if (Input.Input.GetKeyRepeat(KeyCode.C))
            {
                _edit.Copy(clipboard, masked);
            }

            if (Input.Input.GetKeyRepeat(KeyCode.X))
            {
                _edit.Cut(clipboard, masked);
            }

            if (Input.Input.GetKeyRepeat(KeyCode.V))
            {
                _edit.Paste(clipboard);
            }
        }

        // In the order typed: three quick Backspaces in one frame delete three characters, and a
        // character typed after them lands where they left the caret.
        var events = Input.Input.events;
        for (var i = 0; i < events.Count; i++)
        {
            Apply(events[i], shift, Input.Input.command);
        }

        if (Input.Input.anyKeyThisFrame || Input.Input.inputString.Length > 0)
        {
            _lastEdit = Time.realtimeSinceStartup;
        }

        if (_edit.text != before)
        {
            onValueChanged?.Invoke(_edit.text);
        }

        if (Input.Input.GetKeyDown(KeyCode.Return))
        {
            // Raised before the field gives up its selection, so submit handlers run ahead of the
            // deselection that Return causes.
            onSubmit?.Invoke(_edit.text);
            DeactivateInputField();
        }
        else if (Input.Input.GetKeyDown(KeyCode.Escape))
        {
            DeactivateInputField();
        }
    }

    private void Apply(InputEvent e, bool shift, bool command)
    {
        if (e.type == InputEventType.Text)
        {
            // With Ctrl or Cmd held the typed character is dropped; otherwise a shortcut such as
            // Ctrl+V could also insert its letter.
            if (command)
            {
                return;
            }

            // An email field strips spaces from typed text, so "a b" goes in as "ab".
            _edit.Insert(contentType == ContentType.EmailAddress ? e.text.Replace(" ", "") : e.text);
            return;
        }

        if (e.type is not (InputEventType.KeyDown or InputEventType.KeyRepeat))
        {
            return;
        }

        switch (e.key)
        {
            case KeyCode.Backspace:
                _edit.Backspace();
                break;
            case KeyCode.Delete:
                _edit.Delete();
                break;
            case KeyCode.LeftArrow:
                _edit.MoveLeft(shift);
                break;
            case KeyCode.RightArrow:
                _edit.MoveRight(shift);
                break;
            case KeyCode.Home:
                _edit.MoveHome(shift);
                break;
            case KeyCode.End:
                _edit.MoveEnd(shift);
                break;
        }
    }

    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        if (textComponent is null)
        {
            return;
        }

        // Set on each pass because the caret maths depends on it: markup must show as typed
        // characters for prefix widths to match, and without wrapping the text stays on the line
        // that LineOrigin(0) describes.
        textComponent.richText = false;
        textComponent.wrap = false;

        // Typed text is in the order it was typed, not in visual order, and the caret is measured
        // from the line's start as written.
        textComponent.direction = TextDirection.LeftToRight;
        textComponent.text = displayText;
        placeholder?.sceneObject.SetActive(_edit.text.Length == 0 && !isFocused);
        PlaceCaret(textComponent);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    private void PlaceCaret(Text target)
    {
        // The two images are made on first use, because they need a text component to attach to,
        // and are reused afterwards. Neither is a raycast target, so they do not take the pointer
        // from the field.
        if (_caret is null || _selection is null)
        {
            // The selection sits just behind the text, the caret in front of it.
            var selectionObject = new SceneObject("Selection");
            selectionObject.SetParent(target.sceneObject.parent ?? target.sceneObject);
            selectionObject.SetSiblingIndex(target.sceneObject.GetSiblingIndex());
            _selection = selectionObject.AddComponent<Image>();
            _selection.raycastTarget = false;
            var caretObject = new SceneObject("Caret");
            caretObject.SetParent(target.sceneObject);
            _caret = caretObject.AddComponent<Image>();
            _caret.raycastTarget = false;
        }

        // LineOrigin is in the text's own space; subtracting the rectangle's position makes it an
        // offset from the rectangle's corner, which is what Place expects.
        var origin = target.LineOrigin(0) - target.transform.rect.position;
        var height = target.lineHeight;
        var display = displayText;
        // Horizontal place of a text index: the width of the displayed characters before it plus
        // the line's start. The index is mapped through the mask first and capped at the displayed
        // length so the slice cannot run past the end.
        float X(int position) => origin.X + TextMetrics.Measure(display[..Math.Min(_edit.DisplayIndex(position, Mask), display.Length)], target.renderedSize);

        Scroll(target, X(_edit.caret), TextMetrics.Measure(display, target.renderedSize));
        // One cycle lasts 1.06 s, the caret showing for the first half: 0.3 s after an edit it is
        // visible, at 0.6 s hidden, at 1.1 s visible again.
        var blinkOn = (Time.realtimeSinceStartup - _lastEdit) % (2 * CARET_BLINK) < CARET_BLINK;
        _caret.sceneObject.SetActive(isFocused && blinkOn && !_edit.hasSelection);
        _caret.color = caretColor;
        // The caret is 2 wide and starts 1 to the left, so it is centred on the boundary: at 40 it
        // covers 39 to 41.
        Place(_caret.transform, X(_edit.caret) - 1f, origin.Y, 2f, height);

        _selection.sceneObject.SetActive(isFocused && _edit.hasSelection);
        _selection.color = selectionColor;
        var start = X(_edit.selectionStart);
        // The selection is normally a sibling of the text and is measured from the parent's
        // corner, hence the shift. When the text has no parent it is a child of the text, like the
        // caret, and needs none.
        var shift = _selection.sceneObject.parent == target.sceneObject.parent && target.transform.parent is { } area
            ? target.transform.rect.position - area.rect.position
            : Vector2.Zero;
        Place(_selection.transform, start + shift.X, origin.Y + shift.Y, X(_edit.selectionEnd) - start, height);
    }

    // A text longer than its field slides left as the caret moves right, so the caret (and what is
    // typed at it) stays in sight; a field left shows its text from the start again.
    private void Scroll(Text target, float caretX, float textWidth)
    {
        _home ??= target.transform.anchoredPosition;
        var room = target.transform.rect.width - 2f;
        if (!isFocused || room <= 0f)
        {
            _scroll = 0f;
        }
        else
        {
            // With a width of 100 the room is 98, so a caret at 150 scrolls by 52. Moving it back
            // to 120 changes nothing, as 68 is still in view; moving it to 30 lowers the scroll to
            // 30.
            if (caretX - _scroll > room)
            {
                _scroll = caretX - room;
            }

            if (caretX - _scroll < 0f)
            {
                _scroll = caretX;
            }

            // Pulls the text back after deletions so no gap opens at its right: with room 98, a
            // text shortened to 120 allows a scroll of at most 22. A text that fits is held at 0.
            _scroll = Math.Clamp(_scroll, 0f, Math.Max(0f, textWidth - room));
        }

        target.transform.anchoredPosition = _home.Value - new Vector2(_scroll, 0f);
    }

    /// <summary>How far the text is slid left to keep the caret in sight.</summary>
    public float scrollOffset => _scroll;

    private static void Place(RectTransform t, float x, float y, float width, float height)
    {
        // Zero anchors and pivot make x and y an offset from the parent's corner and sizeDelta the
        // full size, whatever the parent's size.
        t.anchorMin = Vector2.Zero;
        t.anchorMax = Vector2.Zero;
        t.pivot = Vector2.Zero;
        t.anchoredPosition = new Vector2(x, y);
        t.sizeDelta = new Vector2(width, height);
    }

    // The caret position nearest to a point on the screen.
    private int PositionAt(Vector2 screenPoint)
    {
        if (textComponent is null)
        {
            return _edit.text.Length;
        }

        var local = textComponent.transform.ScreenToLocal(screenPoint);
        var x = local.X - textComponent.LineOrigin(0).X;
        var display = displayText;
        var best = 0;
        var bestDistance = float.MaxValue;
        // Tries only the positions that _edit offers as boundaries and keeps the nearest. With
        // boundaries at widths 0, 10 and 20 and a point at 14, the distances are 14, 4 and 6, so
        // the second wins; on a tie the earlier one stays.
        foreach (var boundary in _edit.Boundaries())
        {
            var width = TextMetrics.Measure(display[..Math.Min(_edit.DisplayIndex(boundary, Mask), display.Length)], textComponent.renderedSize);
            var distance = MathF.Abs(width - x);
            if (distance < bestDistance)
            {
                best = boundary;
                bestDistance = distance;
            }
        }

        return best;
    }
}
