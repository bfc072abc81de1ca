namespace Longshot.Desktop;

/// <summary>
/// The order a screen of widgets is drawn in so that widgets sharing a texture go to raylib one after another:
/// two widgets whose rectangles overlap keep their order (the later one is drawn over), widgets that do not
/// overlap cover different pixels and may be drawn in any order. Each widget gets a layer, the lowest at which
/// every overlapping earlier widget lies below it (or beside it, when it shares the texture); layers are drawn
/// bottom first, and inside a layer the widgets are grouped by texture, the texture the layer below ended
/// with first. Allocates only while its lists grow.
/// </summary>
internal sealed class UiDrawOrder
{
    private float[] _bounds = new float[64 * 4];
    private uint[] _keys = new uint[64];
    private int[] _layers = new int[64];
    private int[] _order = new int[64];
    private int[] _layerStart = new int[16];
    private int[] _byLayer = new int[64];
    private readonly List<uint> _layerKeys = new(8);

    public int Count { get; private set; }

    /// <summary>Changes of texture in the arranged order, counting the first: the draw calls it takes.</summary>
    public int Runs { get; private set; }

    public void Clear()
    {
        Count = 0;
        Runs = 0;
    }

    /// <summary>Adds the next widget in drawing order: the rectangle it may touch and the texture it draws with.</summary>
    public void Add(float x0, float y0, float x1, float y1, uint key)
    {
        if (Count == _keys.Length)
        {
            Array.Resize(ref _bounds, _bounds.Length * 2);
            Array.Resize(ref _keys, _keys.Length * 2);
            Array.Resize(ref _layers, _layers.Length * 2);
            Array.Resize(ref _order, _order.Length * 2);
            Array.Resize(ref _byLayer, _byLayer.Length * 2);
        }
        int b = Count * 4;
        _bounds[b] = x0;
        _bounds[b + 1] = y0;
        _bounds[b + 2] = x1;
        _bounds[b + 3] = y1;
        _keys[Count] = key;
        Count++;
    }

    /// <summary>The widgets' indices in the order to draw them.</summary>
    public ReadOnlySpan<int> Arrange()
    {
        int n = Count;
        int top = 0;
        for (int i = 0; i < n; i++)
        {
            int layer = 0;
            int bi = i * 4;
            float x0 = _bounds[bi], y0 = _bounds[bi + 1], x1 = _bounds[bi + 2], y1 = _bounds[bi + 3];
            uint key = _keys[i];
            for (int j = 0; j < i; j++)
            {
                int bj = j * 4;
                // Touching edges count as overlapping: a shared pixel row must keep its order.
                if (_bounds[bj] > x1 || _bounds[bj + 2] < x0 || _bounds[bj + 1] > y1 || _bounds[bj + 3] < y0) continue;
                int needed = _keys[j] == key ? _layers[j] : _layers[j] + 1;
                if (needed > layer) layer = needed;
            }
            _layers[i] = layer;
            if (layer > top) top = layer;
        }

        // Counting sort by layer, keeping the drawing order inside each.
        if (_layerStart.Length < top + 2) _layerStart = new int[Math.Max(top + 2, _layerStart.Length * 2)];
        Array.Clear(_layerStart, 0, top + 2);
        for (int i = 0; i < n; i++) _layerStart[_layers[i] + 1]++;
        for (int l = 0; l <= top; l++) _layerStart[l + 1] += _layerStart[l];
        for (int i = 0; i < n; i++) _byLayer[_layerStart[_layers[i]]++] = i;
        // _layerStart[l] now ends layer l; layer l begins where layer l − 1 ends.

        int written = 0;
        uint carry = 0;
        bool any = false;
        Runs = 0;
        for (int l = 0; l <= top; l++)
        {
            int begin = l == 0 ? 0 : _layerStart[l - 1], end = _layerStart[l];
            if (begin == end) continue;
            _layerKeys.Clear();
            for (int k = begin; k < end; k++)
            {
                uint key = _keys[_byLayer[k]];
                if (!_layerKeys.Contains(key)) _layerKeys.Add(key);
            }
            int carried = any ? _layerKeys.IndexOf(carry) : -1;
            if (carried > 0)
            {
                _layerKeys.RemoveAt(carried);
                _layerKeys.Insert(0, carry);
            }
            for (int g = 0; g < _layerKeys.Count; g++)
            {
                uint key = _layerKeys[g];
                for (int k = begin; k < end; k++)
                    if (_keys[_byLayer[k]] == key) _order[written++] = _byLayer[k];
                if (!any || key != carry) Runs++;
                carry = key;
                any = true;
            }
        }
        return new ReadOnlySpan<int>(_order, 0, n);
    }
}
