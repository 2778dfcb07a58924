using System.Globalization;
using PondArena.Engine;
using PondArena.Engine.UI;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Match;
using PondArena.Game.Match.Fx;

namespace PondArena;

/// <summary>
/// Runs the demo's pond and clock, and every few seconds shows one of the effects the match would: "FIGHT",
/// the boss announcement, a combo and coins flying to the gold counter. The clock starts again when it runs out.
/// </summary>
public sealed class HudDemoDriver : Component
{
    public const float Cycle = 14f;

    public ArenaFixture? arena;
    public ObservableValue<float>? clock;
    /// <summary>The demo's gold counter; its icon is the first child of its panel.</summary>
    public Label? gold;

    private float elapsed, left = ArenaFixture.MatchSeconds;
    private int step, combo, coins;
    private Action? paid;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        arena?.Tick(dt);
        elapsed += dt;
        left -= dt;
        if (left < 0f) left = ArenaFixture.MatchSeconds;
        if (clock != null) clock.Value = MathF.Max(0f, left);

        var fx = FxClaimItem.Instance;
        if (fx == null) return;
        float t = elapsed % Cycle;
        // The events of one cycle, in order; step counts those done in this cycle.
        if (step == 0 && t >= 0.6f) { fx.Ready("FIGHT", Color.White); step++; }
        else if (step == 1 && t >= 3.0f) { fx.BossComming(); step++; }
        else if (step == 2 && t >= 3.4f) { FlyCoins(fx); step++; }
        else if (step == 3 && t >= 6.5f) { fx.Combo(combo++ % 5); step++; }
        else if (step == 4 && t >= 8f) { fx.Combo(combo++ % 5); step++; }
        else if (step == 5 && t < 1f) step = 0;
    }

    private void FlyCoins(FxClaimItem fx)
    {
        var player = arena?.Player;
        var icon = gold?.Transform.Parent?.GetChild(0);
        if (player == null || icon == null) return;
        paid ??= Pay;
        fx.ItemMove(ItemID.Gold, 6, player.Transform, icon, 0f, paid, null);
    }

    // Each coin that lands adds 50 to the counter.
    private void Pay()
    {
        coins += 50;
        if (gold != null) gold.Text = coins.ToString(CultureInfo.InvariantCulture);
    }
}
