namespace Longshot.Content;

/// <summary>The store's view of a gun of the catalogue (<see cref="GunCatalogue"/>): its name, family and stat
/// bars.</summary>
public static class StoreGuns
{
    public const string FileName = GunCatalogue.FileName;

    public const int Assault = 1;
    public const int Sniper = 2;

    public sealed record Gun(string Name, int Family, float Damage, float Reload, float Magazine);
}
