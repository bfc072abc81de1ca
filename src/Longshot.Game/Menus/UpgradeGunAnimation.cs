using Longshot.Engine;

namespace Longshot.Game;

/// <summary>A display model that shows itself just after it starts and can fly its parts together.</summary>
public class UpgradeGunAnimation : Behaviour
{
    public GameObject?[] Gunparts = [];
    public Transform?[] GunPartPosi = [];
    public GameObject? Gun;

    protected override void Start() => Invoke(nameof(ShowGun), 0.1f);

    public void ShowGun()
    {
        if (Gun) Gun!.SetActive(true);
    }

    /// <summary>Each part k flies to its assembled place over 1 s, 0.2 × k s after the one before.</summary>
    public void AssembleGunParts()
    {
        int n = Math.Min(Gunparts.Length, GunPartPosi.Length);
        for (int k = 0; k < n; k++)
        {
            var part = Gunparts[k];
            var place = GunPartPosi[k];
            if (!part || !place) continue;
            Tween.Move(part!, place!.Position, 1f).SetDelay(0.2f * k).SetEase(Ease.Linear);
        }
    }
}
