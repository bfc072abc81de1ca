using Longshot.Engine;

namespace Longshot.Tactical;

/// <summary>
/// The package's own effect pool: for each kind a template and a count of copies, all made when the pool
/// starts. <see cref="Take"/> hands out the first inactive copy, else the one handed out longest ago (a
/// long burst recycles its oldest flash rather than making a new one). Copies switch themselves off through
/// <see cref="PooledEffect"/>.
/// </summary>
public sealed class EffectPool : Behaviour, IEffectPool
{
    private sealed class Kind
    {
        public GameObject? Template;
        public int Count;
        public GameObject[] Copies = [];
        public int Next;
    }

    private Kind?[] _kinds = new Kind?[32];

    /// <summary>Adds a kind; its copies are made at once under the pool's object.</summary>
    public void Add(int kind, GameObject template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (kind < 0) throw new ArgumentOutOfRangeException(nameof(kind), "effect kinds are not negative");
        if (kind >= _kinds.Length) Array.Resize(ref _kinds, kind + 8);
        var entry = new Kind { Template = template, Count = Math.Max(1, count) };
        entry.Copies = new GameObject[entry.Count];
        for (int i = 0; i < entry.Count; i++)
        {
            var copy = Instantiate(template, Transform);
            copy.SetActive(false);
            entry.Copies[i] = copy;
        }
        _kinds[kind] = entry;
    }

    public bool Has(int kind) => kind >= 0 && kind < _kinds.Length && _kinds[kind] is not null;

    /// <summary>How many copies of a kind are showing now.</summary>
    public int Showing(int kind)
    {
        if (!Has(kind)) return 0;
        int n = 0;
        foreach (var c in _kinds[kind]!.Copies) if (c && c.ActiveSelf) n++;
        return n;
    }

    public GameObject? Take(int kind)
    {
        if (!Has(kind)) return null;
        var entry = _kinds[kind]!;
        var copies = entry.Copies;
        for (int i = 0; i < copies.Length; i++)
        {
            int k = (entry.Next + i) % copies.Length;
            var c = copies[k];
            if (!c || c.ActiveSelf) continue;
            entry.Next = (k + 1) % copies.Length;
            c.SetActive(true);
            return c;
        }
        // All busy: the oldest goes again, restarted.
        var oldest = copies[entry.Next];
        entry.Next = (entry.Next + 1) % copies.Length;
        if (!oldest) return null;
        oldest.SetActive(false);
        oldest.SetActive(true);
        return oldest;
    }
}
