namespace Longshot.Game;

/// <summary>
/// The scope's extra zoom, stepped by the mouse wheel or the pad's shoulder buttons while aiming: each step in
/// narrows the gun's aiming view by a fifth, down to 0.4 of it; stepping out widens it back to the gun's own.
/// A new level starts at the gun's own view.
/// </summary>
public static class ScopeZoom
{
    public const float StepRatio = 0.8f;
    public const float Narrowest = 0.4f;

    /// <summary>Share of the gun's aiming field of view in use (1 = the gun's own).</summary>
    public static float Factor = 1f;

    /// <summary>One step in (positive) or out (negative).</summary>
    public static void Step(int direction)
    {
        if (direction > 0) Factor = MathF.Max(Narrowest, Factor * StepRatio);
        else if (direction < 0) Factor = MathF.Min(1f, Factor / StepRatio);
        if (Factor > 0.999f) Factor = 1f;
    }
}
