namespace Longshot.Engine;

/// <summary>Hands an address to the desktop's browser. <see cref="Application.OpenURL"/> passes only checked,
/// absolute http and https addresses, and the opener must pass it on as one argument, never through a shell.</summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="absoluteUri"/>; false (after logging why) when it could not be handed over.</summary>
    bool Open(string absoluteUri);
}
