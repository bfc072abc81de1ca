namespace Longshot.Bench;

/// <summary>The benchmark groups by name; each group file adds its line here.</summary>
public static class BenchGroups
{
    public static IReadOnlyDictionary<string, Action> All { get; } = new Dictionary<string, Action>
    {
        ["core"] = CoreBench.Run,
        ["ui"] = UiBench.Run,
        ["physics"] = PhysicsBench.Run,
        ["render"] = RenderBench.Run,
        ["weapons"] = WeaponsBench.Run,
        ["career"] = CareerBench.Run,
        ["tactical"] = TacticalBench.Run,
        ["startup"] = StartupBench.Run,
    };
}
