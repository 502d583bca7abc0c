namespace ZELK;

/// <summary>The player's queued commands; one is processed per frame.</summary>
public sealed class CommandManager
{
    private readonly List<Command> commands = new();

    public int Count => commands.Count;

    public void Add(Command command)
    {
        commands.Add(command);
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

    public void CancelAll()
    {
        foreach (var command in commands.ToList())
        {
            command.Cancel();
        }
    }
}
