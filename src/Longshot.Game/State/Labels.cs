using System.Globalization;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>Label writes that build their characters on the stack: progress labels change every frame.</summary>
public static class Labels
{
    /// <summary>Shows <paramref name="prefix"/> + the number + "%" ("Loading 42%", "42%").</summary>
    public static void SetPercent(Text? label, string prefix, int percent)
    {
        if (!label) return;
        Span<char> buffer = stackalloc char[prefix.Length + 12];
        prefix.AsSpan().CopyTo(buffer);
        percent.TryFormat(buffer[prefix.Length..], out int written, default, CultureInfo.InvariantCulture);
        int length = prefix.Length + written;
        buffer[length++] = '%';
        label!.SetText(buffer[..length]);
    }
}
