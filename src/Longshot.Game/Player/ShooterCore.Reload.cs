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

    /// <summary>The weapon in the player's hands, sniper or assault.</summary>
    public static void RequestReloadOfHeld()
    {
        if (genericShooter.myScript && genericShooter.myScript!.IsActiveAndEnabled) genericShooter.myScript.RequestReload();
        else if (GenericShooter_Assault.myScript && GenericShooter_Assault.myScript!.IsActiveAndEnabled)
            GenericShooter_Assault.myScript.RequestReload();
    }
}
