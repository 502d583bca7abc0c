using System.Globalization;
using System.Numerics;
using Vostrake.Engine.Mathematics;
using Vostrake.Engine.Scene;
using Vostrake.Engine.Text;
using Vostrake.Engine.UI;

namespace ZELK;

/// <summary>
/// Runs the tutorial's script of ten steps over the tutorial battle. The board as it stood when
/// each step first started is kept, so the step buttons can go back and replay a step, and forward
/// again up to the furthest step reached. When the last step is done every input is given back and
/// the battle goes on against the computer opponent.
/// </summary>
public sealed class TutorialManager : Behaviour, ITutorialManager
{
    public static readonly string ACHIEVEMENT = "GRADUATED";
    public static readonly string PROGRESS_FORMAT = "{0}/{1}";

    private readonly List<TutorialStepBase> _steps = new();
    private readonly List<Board.BoardData> _savedSteps = new();
    private TutorialField? _field;
    private Text? _stepProgress;
    private SceneObject? _stepPlate;
    private SceneObject? _stepLeft;
    private SceneObject? _stepRight;
    private int _currentStep = -1;
    private int _completed;
    private bool _started;

    /// <summary>A step has just started (first time or replayed), with its index from 0.</summary>
    public event Action<int>? OnStepStarted;

    /// <summary>The field that shows the hints.</summary>
    public TutorialField? Field => _field;

    /// <summary>The board of the current battle.</summary>
    public Board Board => Action.Current;

    public bool Started => _started;

    public int CurrentStep => _currentStep;

    public int Completed => _completed;

    public IReadOnlyList<TutorialStepBase> Steps => _steps;

    public IReadOnlyList<Board.BoardData> SavedSteps => _savedSteps;

    public TutorialStepBase? Step => _currentStep >= 0 && _currentStep < _steps.Count ? _steps[_currentStep] : null;

    public Text? StepProgress => _stepProgress;

    public SceneObject? StepLeft => _stepLeft;

    public SceneObject? StepRight => _stepRight;

    /// <summary>
    /// Builds the manager, inactive, on the hint layer of the battle screen: the hint field with
    /// every hint of the script, and the step buttons with the progress text above it.
    /// </summary>
    public static TutorialManager Create(ITutorialTargets targets)
    {
        var obj = TutorialLayout.Fill(targets.HintLayer, "TutorialManager");
        obj.SetActive(false);
        var manager = obj.AddComponent<TutorialManager>();

        var fieldObj = TutorialLayout.Fill(obj, "TutorialField");
        var background = TutorialLayout.Fill(fieldObj, "Background");
        TutorialLayout.Rectangle(background, TutorialLayout.BACKGROUND_COLOR, true);
        background.SetActive(false);
        var hintInfos = TutorialLayout.Fill(fieldObj, "HintInfos");
        TutorialHints.Build(hintInfos, targets, LocalizationKeys.Tutorial.HINT_NAMES.Where(n => n != BonusActionIngameHint.NAME));
        var field = fieldObj.AddComponent<TutorialField>();
        field.Setup(hintInfos, background);

        var bar = TutorialLayout.Anchored(obj, "StepBar", new Vector2(0.5f, 0f), new Vector2(220f, 44f), new Vector2(0f, 28f));
        var left = StepButton(bar, "StepLeft", new Vector2(0f, 0.5f), "<");
        var right = StepButton(bar, "StepRight", new Vector2(1f, 0.5f), ">");
        // The bar lies over the opponent's hand: a dark plate keeps the progress readable on the card backs.
        var plate = TutorialLayout.Anchored(bar, "StepPlate", new Vector2(0.5f, 0.5f), new Vector2(120f, 36f));
        TutorialLayout.Rectangle(plate, TutorialLayout.PANEL_COLOR, false);
        var progressObj = TutorialLayout.Fill(bar, "StepProgress");
        var progress = TutorialLayout.Label(progressObj, 22f, Color.white, TextAnchor.MiddleCenter);
        left.GetComponent<Button>()!.onClick += manager.OnPrevStepPressed;
        right.GetComponent<Button>()!.onClick += manager.OnNextStepPressed;

        manager.Setup(field, progress, left, right);
        manager._stepPlate = plate;
        plate.SetActive(false);
        return manager;
    }

    public void Setup(TutorialField field, Text stepProgress, SceneObject stepLeft, SceneObject stepRight)
    {
        _field = field;
        _stepProgress = stepProgress;
        _stepLeft = stepLeft;
        _stepRight = stepRight;
    }

    public void StartTutorial()
    {
        FinishCurrentStep();
        _started = true;
        _savedSteps.Clear();
        sceneObject.SetActive(true);
        if (_stepProgress is not null)
        {
            _stepProgress.text = "";
        }

        _steps.Clear();
        _steps.AddRange(
        [
            new WaitForInputStep("IntroHint"),
            new Step1_PlayCard(),
            new Step2_FoodAndNextTurn(),
            new Step3_HouseAndGraveyard(),
            new Step4_PlaySecondCard(),
            new Step5_EnemySecondTurn(),
            new Step6_PlayThirdCard(),
            new Step7_EnemyThirdTurn(),
            new Step8_DrawCard(),
            new WaitForInputStep("Step8_Congratulation"),
        ]);
        _currentStep = -1;
        _completed = 0;
        NextStep();
    }

    public void NextStep()
    {
        FinishCurrentStep();
        _currentStep++;
        if (_currentStep >= _steps.Count)
        {
            FinishTutorial();
            return;
        }

        // The board is kept as it was just before the step first started, and a replay starts the
        // step again from there: a step that begins a new round would otherwise count it twice.
        var board = Board;
        if (_currentStep < _savedSteps.Count)
        {
            board.RestoreBoard(_savedSteps[_currentStep]);
        }
        else
        {
            var data = new Board.BoardData { ablilityToDrawCards = Board.PlayerType.None };
            board.SaveBoard(data);
            _savedSteps.Add(data);
        }

        _steps[_currentStep].Start(this);
        _completed = Math.Max(_completed, _currentStep);
        UpdateProgress();
        OnStepStarted?.Invoke(_currentStep);
    }

    public void PrevStep()
    {
        if (_currentStep <= 0 || _currentStep - 1 >= _savedSteps.Count)
        {
            return;
        }

        FinishCurrentStep();
        _currentStep--;
        Board.RestoreBoard(_savedSteps[_currentStep]);
        _steps[_currentStep].Start(this);
        UpdateProgress();
        OnStepStarted?.Invoke(_currentStep);
    }

    /// <summary>The left step button: back one step, only while the battle queue is idle.</summary>
    public void OnPrevStepPressed()
    {
        if (_started && Board.GameActions.Current() is null)
        {
            PrevStep();
        }
    }

    /// <summary>
    /// The right step button: forward to a step already reached, only while the battle queue is
    /// idle. Past the furthest step it does nothing, so no lesson can be skipped before it was played.
    /// </summary>
    public void OnNextStepPressed()
    {
        if (_started && Board.GameActions.Current() is null && _currentStep < _completed)
        {
            NextStep();
        }
    }

    protected override void OnEnable()
    {
        _stepLeft?.SetActive(false);
        _stepRight?.SetActive(false);
        _stepProgress?.sceneObject.SetActive(false);
        _stepPlate?.SetActive(false);
    }

    protected override void OnDisable()
    {
        // A battle left halfway must not leave a step listening to the next battle's queue.
        FinishCurrentStep();
        _started = false;
    }

    protected override void Update() => Tick();

    /// <summary>One frame of the script: a step that is done moves the script on once the queue has no current action.</summary>
    public void Tick()
    {
        if (!_started || Step is not { } step || Game.BattleRoot is null)
        {
            return;
        }

        if (step.Update() && _started && ReferenceEquals(step, Step) && Board.GameActions.Current() is null)
        {
            NextStep();
        }
    }

    private void FinishCurrentStep()
    {
        if (Step is { } step)
        {
            step.Finish();
        }

        // Each step begins with a clear screen: a hint left by the step before never talks about the wrong moment.
        _field?.HideHint(true, true);
    }

    private void FinishTutorial()
    {
        Board.SetActiveInput(Board.INPUT_ENABLE_ALL);
        _started = false;
        _currentStep = _steps.Count;
        UpdateProgress();
        sceneObject.SetActive(false);
        Game.Service.UnlockAchievement(ACHIEVEMENT);
    }

    private void UpdateProgress()
    {
        var inRange = _currentStep > 0 && _currentStep < _steps.Count;
        _stepLeft?.SetActive(inRange);
        _stepRight?.SetActive(inRange && _currentStep < _completed);
        if (_stepProgress is not null)
        {
            _stepProgress.sceneObject.SetActive(inRange);
            _stepPlate?.SetActive(inRange);
            _stepProgress.text = inRange
                ? string.Format(CultureInfo.InvariantCulture, PROGRESS_FORMAT, _currentStep + 1, _steps.Count)
                : "";
        }
    }

    private static SceneObject StepButton(SceneObject bar, string name, Vector2 anchor, string glyph)
    {
        var obj = TutorialLayout.Anchored(bar, name, anchor, new Vector2(44f, 44f));
        var image = TutorialLayout.Rectangle(obj, TutorialLayout.PANEL_EDGE_COLOR, true);
        var button = obj.AddComponent<Button>();
        var edge = TutorialLayout.PANEL_EDGE_COLOR;
        button.targetGraphic = image;
        button.colors = new ColorBlock(edge, Color.Lerp(edge, Color.white, 0.3f), Color.Lerp(edge, Color.black, 0.25f), Color.Lerp(edge, Color.black, 0.5f));
        var label = TutorialLayout.Fill(obj, "Label");
        var text = TutorialLayout.Label(label, 26f, TutorialLayout.PANEL_COLOR, TextAnchor.MiddleCenter);
        text.text = glyph;
        return obj;
    }
}
