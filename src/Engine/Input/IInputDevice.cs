namespace ReelRally.Engine.Input;

/// <summary>Reads the machine's pointer, keyboard and gamepads into the engine's input state once per frame.</summary>
public interface IInputDevice
{
    void Poll(InputState input);
}
