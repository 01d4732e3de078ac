namespace Ostrel.Quillamo.Content.Levels;

/// <summary>
/// Finds, for every coin, a block or swing it sits inside: within 1 along z, and closer across than half the
/// obstacle's width plus a coin's half width. A sweep along z with a max tree over the obstacles' left edges
/// keeps it at (coins + obstacles) · log(obstacles), so a big level costs no more than its size.
/// </summary>
internal static class CoinOverlap
{
    public const float ZReach = 1f;

    public const float CoinHalfWidth = 0.4f;

    /// <summary>True when <paramref name="coin"/> sits inside <paramref name="obstacle"/>.</summary>
    public static bool Inside(LevelItem coin, LevelItem obstacle) =>
        MathF.Abs(coin.Z - obstacle.Z) < ZReach && Left(obstacle) < coin.X && coin.X < Right(obstacle);

    // Edges computed one way only, so that the sweep and Inside agree to the last bit.
    private static float Left(LevelItem o) => o.X - (o.Width / 2f + CoinHalfWidth);

    private static float Right(LevelItem o) => o.X + (o.Width / 2f + CoinHalfWidth);

    /// <summary>For each coin (same order), an obstacle it sits inside, or null.</summary>
    public static LevelItem?[] Find(List<LevelItem> coins, List<LevelItem> obstacles)
    {
        var result = new LevelItem?[coins.Count];
        if (coins.Count == 0 || obstacles.Count == 0) return result;

        var byZ = new List<LevelItem>(obstacles);
        byZ.Sort((a, b) => a.Z != b.Z ? a.Z.CompareTo(b.Z) : a.Index.CompareTo(b.Index));
        var n = byZ.Count;
        var left = new float[n];
        var right = new float[n];
        for (var i = 0; i < n; i++)
        {
            left[i] = Left(byZ[i]);
            right[i] = Right(byZ[i]);
        }
        // Rank of each obstacle by its left edge: the tree's leaves in that order.
        var order = new int[n];
        for (var i = 0; i < n; i++) order[i] = i;
        Array.Sort(order, (a, b) => left[a] != left[b] ? left[a].CompareTo(left[b]) : a.CompareTo(b));
        var rank = new int[n];
        var sortedLeft = new float[n];
        for (var r = 0; r < n; r++)
        {
            rank[order[r]] = r;
            sortedLeft[r] = left[order[r]];
        }
        var tree = new MaxTree(order, right);

        var coinOrder = new int[coins.Count];
        for (var i = 0; i < coinOrder.Length; i++) coinOrder[i] = i;
        Array.Sort(coinOrder, (a, b) => coins[a].Z != coins[b].Z ? coins[a].Z.CompareTo(coins[b].Z) : a.CompareTo(b));

        int added = 0, removed = 0;
        foreach (var c in coinOrder)
        {
            var coin = coins[c];
            // The same comparisons as Inside, so the window holds exactly the obstacles close enough in z.
            while (added < n && byZ[added].Z - coin.Z < ZReach) tree.Set(rank[added++], true);
            while (removed < added && coin.Z - byZ[removed].Z >= ZReach) tree.Set(rank[removed++], false);
            var below = CountBelow(sortedLeft, coin.X);
            var best = tree.MaxBefore(below);
            if (best >= 0 && right[best] > coin.X) result[c] = byZ[best];
        }
        return result;
    }

    // How many edges lie strictly below x.
    private static int CountBelow(float[] sorted, float x)
    {
        int lo = 0, hi = sorted.Length;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (sorted[mid] < x) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>Active obstacles by rank; answers which active one among the first k reaches furthest right.</summary>
    private sealed class MaxTree
    {
        private readonly int _size;
        private readonly int[] _best;
        private readonly int[] _itemOfRank;
        private readonly float[] _right;

        public MaxTree(int[] itemOfRank, float[] right)
        {
            _size = 1;
            while (_size < itemOfRank.Length) _size *= 2;
            _best = new int[2 * _size];
            Array.Fill(_best, -1);
            _itemOfRank = itemOfRank;
            _right = right;
        }

        private int Better(int a, int b)
        {
            if (a < 0) return b;
            if (b < 0) return a;
            return _right[b] > _right[a] ? b : a;
        }

        public void Set(int rank, bool active)
        {
            var node = _size + rank;
            _best[node] = active ? _itemOfRank[rank] : -1;
            for (node /= 2; node >= 1; node /= 2) _best[node] = Better(_best[2 * node], _best[2 * node + 1]);
        }

        public int MaxBefore(int count)
        {
            var best = -1;
            int lo = _size, hi = _size + count;
            while (lo < hi)
            {
                if ((lo & 1) == 1) best = Better(best, _best[lo++]);
                if ((hi & 1) == 1) best = Better(best, _best[--hi]);
                lo /= 2;
                hi /= 2;
            }
            return best;
        }
    }
}
