namespace ZELK;

/// <summary>Runs an inner action as if it were queued itself.</summary>
public sealed class ActionHolder : Action
{
    private readonly Action action;

    public ActionHolder(Action action) => this.action = action;

    public Action Get() => action;

    public override void OnAdd() => action.OnAdd();

    public override void OnCancel() => action.OnCancel();

    public override bool OnProcess(float ms) => action.Process(ms);
}
