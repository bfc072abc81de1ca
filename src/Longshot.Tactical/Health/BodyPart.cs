namespace Longshot.Tactical;

/// <summary>Which part of the body a hit box covers; each has its own damage multiplier.</summary>
public enum BodyPart
{
    Body,
    Head,
    Limb,
}
