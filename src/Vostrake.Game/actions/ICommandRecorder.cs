namespace ZELK;

/// <summary>Receives every queued command, so a recording can replay the player's input.</summary>
public interface ICommandRecorder
{
    void RecordCommand(Command command);
}
