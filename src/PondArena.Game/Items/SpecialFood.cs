using PondArena.Game.Foundation;

namespace PondArena.Game.Items;

/// <summary>
/// A food that grants a skill to whoever eats it. While it lies in the arena a screen-edge marker points at it;
/// the marker and any weapon-drop effect go with it when it is eaten or cleared.
/// </summary>
public class SpecialFood : FoodItem
{
    /// <summary>The skill applied to the eater.</summary>
    public SkillData? skillData;
    /// <summary>Effect shown with the food; killed together with it.</summary>
    public ILiveContentPoolable? weaponDropFx;
    /// <summary>The marker pointing at this food, from <see cref="ShowFx"/> until the food is gone.</summary>
    public ItemUI? itemUI;

    public SpecialFood()
    {
        type = FoodType.Special;
    }

    /// <summary>Emits the screen-edge marker and points it at this food; a marker already shown is replaced.</summary>
    public void ShowFx()
    {
        KillMarker();
        var marker = ContentPoolable.Emit<ItemUI>(ItemID.ItemUI);
        if (marker == null) return; // logged by the emit
        itemUI = marker;
        marker.SetData(id, Transform);
    }

    public override void OnSpawn()
    {
        type = FoodType.Special; // whatever a recycled copy was given, it stays special
        base.OnSpawn();
    }

    public override void OnDespawn()
    {
        base.OnDespawn();
        KillMarker();
        var fx = weaponDropFx;
        weaponDropFx = null;
        if (fx != null && !fx.IsDestroyed && fx.IsLive) fx.Kill();
    }

    private void KillMarker()
    {
        var marker = itemUI;
        itemUI = null;
        if (marker != null && !marker.IsDestroyed && marker.IsLive) marker.Kill();
    }
}
