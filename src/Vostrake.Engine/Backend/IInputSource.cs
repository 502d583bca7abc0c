using Vostrake.Engine.Input;

namespace Vostrake.Engine.Backend;

public interface IInputSource
{
    /// <summary>The state of the devices for the frame that starts now.</summary>
    InputState Poll();
}
