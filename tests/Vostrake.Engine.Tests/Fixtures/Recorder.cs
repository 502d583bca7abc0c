/*
 * Turns the calls a component receives into text lines, so a test can compare a whole sequence of
 * events with one list. Every hook and handler goes through Note, which appends to the log in the
 * order of the calls. Several recorders may share one list, and the object's name then tells their
 * lines apart. As a Graphic it also lets a box without an Image receive pointer events.
 */
using Vostrake.Engine.Events;
using Vostrake.Engine.Scene;
using Vostrake.Engine.UI;

namespace Vostrake.Engine.Tests.Fixtures;

/// <summary>Writes every hook and pointer event it gets into a shared list, as "name:event".</summary>
public sealed class Recorder : Graphic, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
{
    /// <summary>
    /// Set this in the object initializer, before the component is added: on an active object
    /// adding it runs Awake and OnEnable at once, and those lines would otherwise land in the
    /// default list.
    /// </summary>
    public List<string> log { get; set; } = new();

    public int lastClickCount { get; private set; }

    private void Note(string what) => log.Add(name + ":" + what);

    protected internal override void Awake() => Note("created");

    protected internal override void OnEnable() => Note("enabled");

    protected internal override void Start() => Note("start");

    protected internal override void Update() => Note("step");

    protected internal override void OnDisable() => Note("disabled");

    protected internal override void OnDestroy() => Note("destroyed");

    protected internal override void OnApplicationFocus(bool hasFocus) => Note(hasFocus ? "focus" : "unfocus");

    public void OnPointerEnter(PointerEventData eventData) => Note("enter");

    public void OnPointerExit(PointerEventData eventData) => Note("exit");

    public void OnPointerDown(PointerEventData eventData)
    {
        // Taken at the press, not at the click, so it already holds the new count when the release
        // comes.
        lastClickCount = eventData.clickCount;
        Note("down");
    }

    public void OnPointerUp(PointerEventData eventData) => Note("up");

    public void OnPointerClick(PointerEventData eventData) => Note("click");

    public void OnBeginDrag(PointerEventData eventData) => Note("begindrag");

    public void OnDrag(PointerEventData eventData) => Note("drag");

    public void OnEndDrag(PointerEventData eventData) => Note("enddrag");

    public void OnDrop(PointerEventData eventData) => Note("drop");

    /// <summary>The pointer and hook events, without the per-frame steps.</summary>
    public static List<string> Events(IEnumerable<string> log) => log.Where(l => !l.EndsWith(":step", StringComparison.Ordinal)).ToList();

    protected override void Draw(Vostrake.Engine.Backend.IRenderer renderer, in System.Numerics.Matrix3x2 world, Vostrake.Engine.Mathematics.Color drawColor, bool shadowPass) =>
        renderer.DrawText(name, 10, false, world, default, drawColor);
}
