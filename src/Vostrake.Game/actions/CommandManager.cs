namespace ZELK;

/// <summary>The player's queued commands; one is processed per frame.</summary>
public sealed class CommandManager
{
    private readonly List<Command> commands = new();
    private readonly Board? _board;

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

    public void Update()
    {
        if (commands.Count == 0)
        {
            return;
        }

        commands[0].Process();
        commands.RemoveAt(0);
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
