using PondArena.Engine;

namespace PondArena.Game.Meta;

/// <summary>
/// One rewarded video for one amount of gold: pays once however often the ad service answers, flies the coins from
/// where the asking control is (if it is still there) and calls <c>landed</c> when they are in, or when nothing came.
/// </summary>
internal sealed class GoldVideoRequest
{
    private readonly int amount;
    private readonly Func<Transform?> from;
    private readonly Action landed;
    private readonly Action? paid;
    private bool answered;

    public GoldVideoRequest(int amount, Func<Transform?> from, Action landed, Action? paid = null)
    {
        this.amount = amount;
        this.from = from;
        this.landed = landed;
        this.paid = paid;
    }

    public void Success()
    {
        if (answered) return;
        answered = true;
        paid?.Invoke();
        try { MetaHooks.FlyGold(from(), amount, landed); }
        catch (Exception e)
        {
            Log.Exception(e, "paying the gold of a video");
            landed();
        }
    }

    public void Fail()
    {
        if (answered) return;
        answered = true;
        landed();
        MetaHooks.ShowNotice(MetaHooks.AdFailTitle, MetaHooks.AdFailText);
    }
}
