using DiceTable.Platform;
using DiceTable.Platform.Services;
using DiceTable.Platform.UI;
using Raylib_cs;

namespace DiceTable.Desktop;

/// <summary>
/// Feeds the gamepads into the engine once a frame, as the same actions as the keyboard's (<see cref="PadButtons"/>).
/// Pads come and go while the game runs. The D-pad and the left stick repeat while held (<see cref="PadRepeat"/>).
/// </summary>
internal sealed class GamepadInput
{
    public const string MappingsFile = "gamecontrollerdb.txt";
    const int MaxPads = 4;
    const int MaxMappingsBytes = 4 * 1024 * 1024;

    static readonly (GamepadButton physical, PadButton button)[] Buttons =
    {
        (GamepadButton.RightFaceDown, PadButton.A),
        (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X),
        (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.LeftTrigger1, PadButton.LB),
        (GamepadButton.RightTrigger1, PadButton.RB),
    };

    readonly Log log;
    readonly bool[] connected = new bool[MaxPads];
    readonly PadRepeat repeat = new();

    public GamepadInput(Log log) => this.log = log;

    /// <summary>
    /// Adds the player's own mappings (SDL's gamecontrollerdb.txt format) from the data folder to GLFW's built-in
    /// ones, when the file is there: a regular file of at most 4 MB.
    /// </summary>
    public static void LoadMappings(string dataFolder, Log log)
    {
        string path = Path.Combine(dataFolder, MappingsFile);
        // Read as every data file is: a regular file (or a link to one), opened without waiting, of bounded size.
        var read = DiceTable.Platform.Storage.DataFile.Read(path, out string text, out string problem, MaxMappingsBytes);
        if (read == DiceTable.Platform.Storage.DataFileRead.Missing) return;
        if (read == DiceTable.Platform.Storage.DataFileRead.Refused)
        {
            log.Warning($"gamepad: {path} is not a regular file of at most 4 MB that can be read ({problem}); not read");
            return;
        }
        int added = Raylib.SetGamepadMappings(text);
        log.Info($"gamepad: mappings from {path} ({(added > 0 ? "taken" : "none taken")})");
    }

    public void Feed(Engine engine, float dt)
    {
        int active = -1;
        for (int pad = 0; pad < MaxPads; pad++)
        {
            bool available = Raylib.IsGamepadAvailable(pad);
            if (available != connected[pad])
            {
                connected[pad] = available;
                // GLFW reports a pad it has no mapping for as present but sends nothing from it: say so once.
                if (available)
                    log.Info($"gamepad {pad} connected: {Raylib.GetGamepadName_(pad)} (a pad without a mapping sends nothing; its mapping can go in {MappingsFile} in the data folder)");
                else log.Info($"gamepad {pad} disconnected");
            }
            if (available && active < 0) active = pad;
        }
        if (active < 0)
        {
            repeat.Update(null, dt);
            return;
        }
        foreach (var (physical, button) in Buttons)
            if (Raylib.IsGamepadButtonPressed(active, physical)) engine.Input.PressPad(button);
        if (repeat.Update(HeldDirection(active), dt) is PadButton direction) engine.Input.PressPad(direction);
    }

    static PadButton? HeldDirection(int pad)
    {
        if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceUp)) return PadButton.Up;
        if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceDown)) return PadButton.Down;
        if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft)) return PadButton.Left;
        if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight)) return PadButton.Right;
        return PadRepeat.StickDirection(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
    }
}
