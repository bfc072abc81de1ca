using System.Numerics;

namespace Longshot.Engine;

/// <summary>
/// The walkable grid: one ground height per square cell and whether an agent of the baked radius and height
/// may stand there. Neighbouring cells connect when both are walkable and their heights differ by at most the
/// climb; diagonals also need both side cells, so paths never cut a corner. Paths are A* over the cells,
/// pulled tight into straight runs by line of sight. All search memory is kept between searches.
/// </summary>
internal sealed class NavGrid
{
    private static readonly int[] Dx = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] Dz = { 0, 0, 1, -1, 1, -1, 1, -1 };
    private const float Diagonal = 1.41421356f;

    public readonly float OriginX;
    public readonly float OriginZ;
    public readonly float CellSize;
    public readonly int Width;
    public readonly int Depth;
    public readonly float Climb;
    public readonly float[] Height;
    public readonly bool[] Walkable;

    /// <summary>Connected areas: cells with the same number reach each other; -1 for blocked cells.</summary>
    public readonly int[] Region;

    // Search memory, reused: scores stamped with a search number so nothing is cleared between searches.
    private readonly float[] _g;
    private readonly int[] _parent;
    private readonly int[] _stamp;
    private readonly bool[] _closed;
    private int _search;
    // The open list, a binary heap. The slot just past its end always holds an infinite score, so a parent with
    // one child never needs telling apart from one with two. Room for a search across a whole level.
    private int[] _heapNode = new int[8192];
    private float[] _heapF = new float[8192];
    private int _heapCount;

    // The moves open from each cell: bit k for the neighbour (Dx[k], Dz[k]), set when it lies on the grid and is
    // passable from the cell (a diagonal also needs both side cells). Worked out once the cells are known.
    private readonly byte[] _moves;
    private readonly List<int> _cells = new(1024);

    public NavGrid(float originX, float originZ, float cellSize, int width, int depth, float climb)
    {
        OriginX = originX;
        OriginZ = originZ;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        Climb = climb;
        int n = width * depth;
        Height = new float[n];
        Walkable = new bool[n];
        Region = new int[n];
        _g = new float[n];
        _parent = new int[n];
        _stamp = new int[n];
        _closed = new bool[n];
        _moves = new byte[n];
    }

    public int WalkableCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < Walkable.Length; i++) if (Walkable[i]) count++;
            return count;
        }
    }

    public bool CellOf(float x, float z, out int cx, out int cz)
    {
        cx = (int)MathF.Floor((x - OriginX) / CellSize);
        cz = (int)MathF.Floor((z - OriginZ) / CellSize);
        return cx >= 0 && cz >= 0 && cx < Width && cz < Depth;
    }

    public Vector3 CellCenter(int index)
    {
        int cx = index % Width, cz = index / Width;
        return new Vector3(OriginX + (cx + 0.5f) * CellSize, Height[index], OriginZ + (cz + 0.5f) * CellSize);
    }

    /// <summary>Whether a point stands on a walkable cell (and near its ground height, when <paramref name="checkHeight"/>).</summary>
    public bool IsWalkable(Vector3 p, float heightTolerance = float.PositiveInfinity)
    {
        if (!CellOf(p.X, p.Z, out int cx, out int cz)) return false;
        int i = cz * Width + cx;
        return Walkable[i] && MathF.Abs(Height[i] - p.Y) <= heightTolerance;
    }

    /// <summary>The ground height at a point of a walkable cell, interpolated between the centres of the cell and its
    /// walkable neighbours at walking height (so agents glide over slopes instead of stepping cell by cell).</summary>
    public float GroundAt(Vector3 p, float fallback)
    {
        if (!CellOf(p.X, p.Z, out int cx, out int cz)) return fallback;
        int own = cz * Width + cx;
        if (!Walkable[own]) return fallback;
        float fx = (p.X - OriginX) / CellSize - 0.5f, fz = (p.Z - OriginZ) / CellSize - 0.5f;
        int x0 = (int)MathF.Floor(fx), z0 = (int)MathF.Floor(fz);
        float u = fx - x0, v = fz - z0;
        float h = Height[own];
        float h00 = Sample(x0, z0, own, h), h10 = Sample(x0 + 1, z0, own, h);
        float h01 = Sample(x0, z0 + 1, own, h), h11 = Sample(x0 + 1, z0 + 1, own, h);
        return (h00 * (1f - u) + h10 * u) * (1f - v) + (h01 * (1f - u) + h11 * u) * v;
    }

    private float Sample(int x, int z, int own, float fallback)
    {
        if (x < 0 || z < 0 || x >= Width || z >= Depth) return fallback;
        int i = z * Width + x;
        return Walkable[i] && MathF.Abs(Height[i] - Height[own]) <= Climb ? Height[i] : fallback;
    }

    /// <summary>The walkable point nearest to <paramref name="p"/> within <paramref name="maxDistance"/>; the point
    /// itself (on its ground) when it lies on a walkable cell.</summary>
    public bool Nearest(Vector3 p, float maxDistance, out Vector3 nearest, out int cell) =>
        Nearest(p, maxDistance, -1, out nearest, out cell);

    /// <summary>As <see cref="Nearest(Vector3, float, out Vector3, out int)"/>, among the cells of one connected area
    /// (any area for -1), so a goal in a walled-off pocket snaps to the nearest point the walker can reach.</summary>
    public bool Nearest(Vector3 p, float maxDistance, int region, out Vector3 nearest, out int cell)
    {
        nearest = default;
        cell = -1;
        float fx = (p.X - OriginX) / CellSize, fz = (p.Z - OriginZ) / CellSize;
        int cx = (int)MathF.Floor(fx), cz = (int)MathF.Floor(fz);
        float best = float.MaxValue;
        // Rings of cells outwards; stop once a ring can no longer beat the best found.
        int maxRing = float.IsFinite(maxDistance) ? (int)MathF.Ceiling(maxDistance / CellSize) + 1 : Math.Max(Width, Depth);
        maxRing = Math.Min(maxRing, Math.Max(Width, Depth) + Math.Abs(cx) + Math.Abs(cz));
        for (int ring = 0; ring <= maxRing; ring++)
        {
            float ringMin = (ring - 1) * CellSize;
            if (ringMin > 0f && ringMin * ringMin > best) break;
            for (int z = cz - ring; z <= cz + ring; z++)
            {
                if (z < 0 || z >= Depth) continue;
                bool edgeRow = z == cz - ring || z == cz + ring;
                int stepX = edgeRow ? 1 : 2 * ring;
                for (int x = cx - ring; x <= cx + ring; x += Math.Max(1, stepX))
                {
                    if (x < 0 || x >= Width) continue;
                    int i = z * Width + x;
                    if (!Walkable[i] || (region >= 0 && Region[i] != region)) continue;
                    // The nearest point of the cell's square, at its ground.
                    float minX = OriginX + x * CellSize, minZ = OriginZ + z * CellSize;
                    float qx = x == cx ? p.X : Math.Clamp(p.X, minX + 0.001f, minX + CellSize - 0.001f);
                    float qz = z == cz ? p.Z : Math.Clamp(p.Z, minZ + 0.001f, minZ + CellSize - 0.001f);
                    var q = new Vector3(qx, Height[i], qz);
                    float d = Vector3.DistanceSquared(q, p);
                    if (d < best)
                    {
                        best = d;
                        nearest = q;
                        cell = i;
                    }
                }
            }
        }
        return cell >= 0 && best <= maxDistance * maxDistance;
    }

    /// <summary>Numbers the connected areas and records each cell's open moves (after the cells are known).</summary>
    public void LabelRegions()
    {
        LinkMoves();
        Array.Fill(Region, -1);
        var queue = new int[Math.Max(16, Walkable.Length)];
        int next = 0;
        for (int seed = 0; seed < Walkable.Length; seed++)
        {
            if (!Walkable[seed] || Region[seed] >= 0) continue;
            int head = 0, tail = 0;
            queue[tail++] = seed;
            Region[seed] = next;
            while (head < tail)
            {
                int cur = queue[head++];
                int cx = cur % Width, cz = cur / Width;
                for (int k = 0; k < 4; k++)
                {
                    int nx = cx + Dx[k], nz = cz + Dz[k];
                    if (nx < 0 || nz < 0 || nx >= Width || nz >= Depth) continue;
                    int n = nz * Width + nx;
                    if (Region[n] >= 0 || !Passable(cur, n)) continue;
                    Region[n] = next;
                    queue[tail++] = n;
                }
            }
            next++;
        }
        RegionCount = next;
    }

    public int RegionCount { get; private set; }

    private void LinkMoves()
    {
        for (int cz = 0; cz < Depth; cz++)
            for (int cx = 0; cx < Width; cx++)
            {
                int cur = cz * Width + cx;
                int moves = 0;
                for (int k = 0; k < 8; k++)
                {
                    int nx = cx + Dx[k], nz = cz + Dz[k];
                    if (nx < 0 || nz < 0 || nx >= Width || nz >= Depth) continue;
                    if (!Passable(cur, nz * Width + nx)) continue;
                    if (k >= 4 && (!Passable(cur, cz * Width + nx) || !Passable(cur, nz * Width + cx))) continue;
                    moves |= 1 << k;
                }
                _moves[cur] = (byte)moves;
            }
    }

    private bool Passable(int from, int to) =>
        Walkable[to] && MathF.Abs(Height[to] - Height[from]) <= Climb;

    /// <summary>A* from cell <paramref name="start"/> to <paramref name="goal"/>. The cells of the path, start first, go
    /// into the shared cell list; when the goal cannot be reached the path ends at the reached cell nearest to it.
    /// Gives whether the goal itself was reached.</summary>
    public bool FindPath(int start, int goal, int maxExpansions, out List<int> cells)
    {
        cells = _cells;
        _cells.Clear();
        if (++_search == int.MaxValue)
        {
            Array.Clear(_stamp);
            _search = 1;
        }
        int search = _search;
        int gx = goal % Width, gz = goal / Width;
        _heapCount = 0;
        _heapF[0] = float.PositiveInfinity;
        Touch(start, search);
        _g[start] = 0f;
        _parent[start] = -1;
        Push(start, Heuristic(start, gx, gz));
        int bestCell = start;
        float bestH = Heuristic(start, gx, gz);
        int expansions = 0;
        bool reached = false;
        while (_heapCount > 0)
        {
            int cur = Pop();
            if (_closed[cur]) continue;
            _closed[cur] = true;
            if (cur == goal) { reached = true; bestCell = cur; break; }
            int cx = cur % Width, cz = cur / Width;
            float h = Heuristic(cx, cz, gx, gz);
            if (h < bestH) { bestH = h; bestCell = cur; }
            if (++expansions > maxExpansions) break;
            int open = _moves[cur];
            for (int k = 0; k < 8; k++)
            {
                if ((open & (1 << k)) == 0) continue;
                int nx = cx + Dx[k], nz = cz + Dz[k];
                int next = nz * Width + nx;
                Touch(next, search);
                if (_closed[next]) continue;
                float g = _g[cur] + (k >= 4 ? Diagonal : 1f);
                if (g >= _g[next]) continue;
                _g[next] = g;
                _parent[next] = cur;
                Push(next, g + Heuristic(nx, nz, gx, gz));
            }
        }
        for (int c = bestCell; c >= 0; c = _parent[c]) _cells.Add(c);
        _cells.Reverse();
        return reached;
    }

    private void Touch(int cell, int search)
    {
        if (_stamp[cell] == search) return;
        _stamp[cell] = search;
        _g[cell] = float.MaxValue;
        _closed[cell] = false;
    }

    private float Heuristic(int cell, int gx, int gz) => Heuristic(cell % Width, cell / Width, gx, gz);

    // Octile distance in cells from column x, row z, slightly weighted towards the goal to keep searches short.
    private static float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return (hi - lo + lo * Diagonal) * 1.05f;
    }

    private void Push(int node, float f)
    {
        if (_heapCount + 1 == _heapNode.Length)
        {
            Array.Resize(ref _heapNode, _heapNode.Length * 2);
            Array.Resize(ref _heapF, _heapF.Length * 2);
        }
        int i = _heapCount++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (_heapF[parent] <= f) break;
            _heapNode[i] = _heapNode[parent];
            _heapF[i] = _heapF[parent];
            i = parent;
        }
        _heapNode[i] = node;
        _heapF[i] = f;
        _heapF[_heapCount] = float.PositiveInfinity;
    }

    private int Pop()
    {
        var nodes = _heapNode;
        var scores = _heapF;
        int top = nodes[0];
        int count = --_heapCount;
        int lastNode = nodes[count];
        float lastF = scores[count];
        scores[count] = float.PositiveInfinity;
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= count) break;
            // The slot past the end scores infinity, so the second child is taken only when it is in the heap.
            child += scores[child + 1] < scores[child] ? 1 : 0;
            if (scores[child] >= lastF) break;
            nodes[i] = nodes[child];
            scores[i] = scores[child];
            i = child;
        }
        if (count > 0)
        {
            nodes[i] = lastNode;
            scores[i] = lastF;
        }
        return top;
    }

    /// <summary>Whether a straight walk from <paramref name="a"/> to <paramref name="b"/> stays on connected cells
    /// (every cell the segment crosses, corners included).</summary>
    public bool LineOfSight(Vector3 a, Vector3 b)
    {
        float x0 = (a.X - OriginX) / CellSize, z0 = (a.Z - OriginZ) / CellSize;
        float x1 = (b.X - OriginX) / CellSize, z1 = (b.Z - OriginZ) / CellSize;
        int cx = (int)MathF.Floor(x0), cz = (int)MathF.Floor(z0);
        int ex = (int)MathF.Floor(x1), ez = (int)MathF.Floor(z1);
        if (cx < 0 || cz < 0 || cx >= Width || cz >= Depth) return false;
        float dx = x1 - x0, dz = z1 - z0;
        int sx = dx > 0 ? 1 : -1, sz = dz > 0 ? 1 : -1;
        float tDeltaX = dx != 0f ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tDeltaZ = dz != 0f ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tMaxX = dx != 0f ? (sx > 0 ? cx + 1 - x0 : x0 - cx) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = dz != 0f ? (sz > 0 ? cz + 1 - z0 : z0 - cz) * tDeltaZ : float.PositiveInfinity;
        int prev = cz * Width + cx;
        if (!Walkable[prev]) return false;
        int guard = Width + Depth + 4;
        while ((cx != ex || cz != ez) && guard-- > 0)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // Through a corner: both side cells must be open too.
                if (!InsideAndPassable(prev, cx + sx, cz) || !InsideAndPassable(prev, cx, cz + sz)) return false;
                cx += sx;
                cz += sz;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                cx += sx;
                tMaxX += tDeltaX;
            }
            else
            {
                cz += sz;
                tMaxZ += tDeltaZ;
            }
            if (cx < 0 || cz < 0 || cx >= Width || cz >= Depth) return false;
            int cur = cz * Width + cx;
            if (!Passable(prev, cur)) return false;
            prev = cur;
        }
        return true;
    }

    private bool InsideAndPassable(int from, int x, int z) =>
        x >= 0 && z >= 0 && x < Width && z < Depth && Passable(from, z * Width + x);
}
