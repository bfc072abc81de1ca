namespace Longshot.Game;

/// <summary>A reload the player asks for (the reload key or the pad's west button).</summary>
public abstract partial class ShooterCore
{
    /// <summary>Puts the rounds left in the clip back in the reserve, so that the weapon's own reload (which runs
    /// when the clip is empty) fills it again. Nothing happens while reloading, with a full or empty clip, or
    /// with nothing in reserve.</summary>
    public void RequestReload()
    {
        if (isreloading || currentammo <= 0 || ammo <= 0 || currentammo >= ammoToReload) return;
        ammo += currentammo;
        currentammo = 0;
        UpdateAmmoCount();
    }

    /// <summary>The weapon in the player's hands, sniper or assault; null with none.</summary>
    public static ShooterCore? Held =>
        genericShooter.myScript && genericShooter.myScript!.IsActiveAndEnabled ? genericShooter.myScript
        : GenericShooter_Assault.myScript && GenericShooter_Assault.myScript!.IsActiveAndEnabled ? GenericShooter_Assault.myScript
        : null;

    public static void RequestReloadOfHeld() => Held?.RequestReload();

    private int _loadoutClip = -1;
    private int _loadoutRounds = -1;
    private int _loadoutReserve = -1;

    /// <summary>Notes the rounds the weapon came into the level with: <see cref="Restock"/> gives them back.</summary>
    protected void NoteLoadout()
    {
        _loadoutClip = ammoToReload;
        _loadoutRounds = currentammo;
        _loadoutReserve = ammo;
    }

    /// <summary>Whether the weapon holds fewer rounds than it came into the level with.</summary>
    public bool IsShortOfRounds => _loadoutClip >= 0 && currentammo + ammo < _loadoutRounds + _loadoutReserve;

    /// <summary>The weapon back to the clip and reserve it came into the level with (a soldier back in the fight
    /// after a team-play death, or at his end's ammunition crate). A weapon that holds as many rounds or more keeps
    /// them. Gives whether rounds were added.</summary>
    public bool Restock()
    {
        if (!IsShortOfRounds) return false;
        ammoToReload = Math.Max(ammoToReload, _loadoutClip);
        currentammo = _loadoutRounds;
        ammo = _loadoutReserve;
        canfire = true;
        canreload = true;
        UpdateAmmoCount();
        return true;
    }
}
