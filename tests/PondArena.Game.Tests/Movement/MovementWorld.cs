using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Physics;
using PondArena.Engine.Storage;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Profile;
using PondArena.Game.Tests.Characters;
using State = PondArena.Game.Characters.BaseCharacter.State;

namespace PondArena.Game.Tests.Movement;

/// <summary>
/// One test's world for movement: a headless host at 16 frames a second (1/16 s is exact in floats, so a dash
/// step takes two frames and an auto-fill step sixteen), a data folder of its own for the profile, and characters
/// wired the way the templates wire them.
/// </summary>
internal sealed class MovementWorld : IDisposable
{
    public const int Fps = 16;
    public readonly GameTestHost host = new();
    private readonly string folder;

    public MovementWorld()
    {
        folder = Directory.CreateTempSubdirectory("pondarena-movement-").FullName;
        DataFolder.Override(folder);
        User.ResetForTests();
        FrogDataManager.ResetForTests();
        CharacterSetupContext.ResetForTests();
        CharacterNavigationContext.ResetForTests();
        CharacterSetupContext.PlayerLoadout = () => (ItemID.Fish_1, ItemID.None, ItemID.None);
        CharacterSetupContext.PlayerIdentity = () => new PlayerInfo("Me", "vn", ItemID.Fish_1);
        CharacterSetupContext.PlayerName = () => "Me";
        CharacterSetupContext.NextBotIdentity = () => new PlayerInfo("Rana", "vn", ItemID.Fish_4);
        CharacterSetupContext.MaxBotLevel = () => 3;
        Time.TargetFrameRate = Fps;
        host.Frames(1); // the first frame has no elapsed time
    }

    public void Frames(int n) => host.Frames(n);

    public static VirtualJoystick Stick => VirtualJoystick.Get(VirtualJoystick.Movement);
    public static VirtualJoystick JumpButton => VirtualJoystick.Get(VirtualJoystick.Jump);

    public static void HoldStick(float x, float y)
    {
        Stick.TouchHeld = true;
        Stick.TouchAxis = new Vector2(x, y);
    }

    public static void HoldJump(bool held) => JumpButton.TouchHeld = held;

    /// <summary>
    /// A player (with a kinematic body) or a bot, set up with known numbers: speed 5, dash factor 2, full
    /// stamina 100, 5 per second of refill and 10 per dash step.
    /// </summary>
    public Frog Spawn(bool player, bool isTut = false, ItemID fishInBeCa = ItemID.None)
    {
        var go = new GameObject(player ? "player" : "bot");
        var root = go.AddComponent<MainCharactor>(r => r.isEnemy = !player);
        if (player) go.AddComponent<Rigidbody2D>(b => b.BodyType = RigidbodyType2D.Kinematic);
        var body = new GameObject("body", go.Transform);
        var modules = CharacterModules.WireMovement(root, player, body.Transform);
        var ear = new GameObject("ear", go.Transform).AddComponent<RecordingModule>(m => m.label = "E");
        ear.Hears(State.InputFastMove, State.InputFastMoveStop);
        root.Setup(false, isTut, fishInBeCa, ItemID.None);
        var data = root.data!;
        data.moveSpeed.Value = 5f;
        data.fastMoveMulSpeed.Value = 2f;
        data.maxStamina.Value = 100f;
        data.stamina.Value = 100f;
        data.staminaFillPerSecond.Value = 5f;
        data.staminaFastMovePerSecond.Value = -10f;
        ear.log.Clear();
        return new Frog(root, modules, body.Transform, ear.log);
    }

    public void Dispose()
    {
        VirtualJoystick.Get(VirtualJoystick.Movement).TouchHeld = false;
        CharacterSetupContext.ResetForTests();
        CharacterNavigationContext.ResetForTests();
        User.ResetForTests();
        host.Dispose();
        Time.TargetFrameRate = 60;
        DataFolder.Override(null);
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { /* a leftover temp folder is harmless */ }
    }
}
