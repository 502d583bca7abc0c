namespace ZELK;

/// <summary>The player's queued commands; one is processed per frame.</summary>
public sealed class CommandManager
{
    private readonly List<Command> commands = new();
    private readonly Board? _board;

    // Processed commands of the kinds a turn issues again and again, for their next use. Kept only
    // while no recorder is listening, as a recorder may hold on to the commands it was given.
    private readonly Stack<PlayCardCommand> _sparePlays = new();
    private NextTurnCommand? _spareTurnEnd;

    public CommandManager()
        : this(null)
    {
    }

    /// <param name="board">The battle's board, which its commands reach directly.</param>
    public CommandManager(Board? board) => _board = board;

    public int Count => commands.Count;

    public void Add(Command command)
    {
        commands.Add(command);
        command.Enter(_board);
        command.OnInit();
        Game.CommandRecorder?.RecordCommand(command);
    }

    /// <summary>A play of card from its hand, lifted from pos, for this queue.</summary>
    public PlayCardCommand NewPlayCard(Card card, System.Numerics.Vector3? pos)
    {
        if (!_sparePlays.TryPop(out var play))
        {
            return new PlayCardCommand(card, pos) { spare = true };
        }

        play.Restart(card, pos);
        return play;
    }

    /// <summary>The end of the turn, for this queue.</summary>
    public NextTurnCommand NewNextTurn()
    {
        var command = _spareTurnEnd;
        if (command is null)
        {
            return new NextTurnCommand { spare = true };
        }

        _spareTurnEnd = null;
        command.Restart();
        return command;
    }

    public void Update()
    {
        if (commands.Count == 0)
        {
            return;
        }

        var command = commands[0];
        command.Process();
        commands.RemoveAt(0);
        if (command.spare && Game.CommandRecorder is null && !commands.Contains(command))
        {
            Keep(command);
        }
    }

    private void Keep(Command command)
    {
        switch (command)
        {
            case PlayCardCommand play:
                _sparePlays.Push(play);
                break;
            case NextTurnCommand turnEnd:
                _spareTurnEnd ??= turnEnd;
                break;
        }
    }

    /// <summary>Drops every queued command without running or cancelling it.</summary>
    internal void Clear() => commands.Clear();

    public void CancelAll()
    {
        foreach (var command in commands.ToList())
        {
            command.Cancel();
        }
    }
}
