namespace ZELK.Tests.BattleUi;

/// <summary>Every command the screen queued, in order.</summary>
public sealed class CommandLog : ICommandRecorder, IDisposable
{
    public CommandLog() => Game.Set.CommandRecorder(this);

    public List<Command> Commands { get; } = new();

    public IEnumerable<string> Names => Commands.Select(c => c.GetType().Name);

    public void RecordCommand(Command command) => Commands.Add(command);

    public void Dispose() => Game.Set.CommandRecorder(null);
}
