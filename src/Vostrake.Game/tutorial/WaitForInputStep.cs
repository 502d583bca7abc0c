/*
 * Shows its hint on start, counts as done once CheckInput reports a tap or the key D, and clears
 * hint and background on finish.
 */
namespace ZELK;

/// <summary>Shows a hint and waits for a tap.</summary>
public sealed class WaitForInputStep : TutorialStepBase
{
    private readonly string _hintName;

    public WaitForInputStep(string hintName) => _hintName = hintName;

    public string HintName => _hintName;

    public override void OnStart() => ShowHint(_hintName);

    public override bool OnUpdate() => CheckInput();

    public override void OnFinish() => HideHint(true);
}
