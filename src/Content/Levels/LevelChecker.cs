using System.Globalization;

namespace Ostrel.Quillamo.Content.Levels;

/// <summary>
/// Play checks a level file must pass beyond being well formed: the end can be won, a lane always stays
/// open, obstacles leave time to react and pickups sit where they can be taken. Messages name the file and item.
/// </summary>
public static class LevelChecker
{
    /// <summary>The runner's contact radius: blocks within it of the player's centre are hit.</summary>
    public const float PlayerRadius = 0.8f;

    /// <summary>
    /// The contact radius while the adrenaline dash lasts. Lanes are not required to hold it: the dash is short
    /// and fast, and a player (or the autopilot) keeps to the wide lanes or waits it out before a tight row.
    /// </summary>
    public const float AdrenalineRadius = 1.5f;

    /// <summary>
    /// Narrowest span of free centre positions a row must leave: half a unit either side of the line, a tenth
    /// of a second of sideways drift, so a human steers through without pixel aiming.
    /// </summary>
    public const float MinFreeLane = 1.0f;

    /// <summary>Least z between obstacle rows (1.6 s at running speed).</summary>
    public const float MinRowSpacing = 8f;

    /// <summary>Blocks closer than this in z count as one row.</summary>
    public const float RowBand = 1.5f;

    /// <summary>Before the finish the player is pulled to the centre and cannot steer.</summary>
    public const float NoSteerDistance = 10f;

    /// <summary>
    /// How far past a bump the launched runner comes down and can meet the slide's end trigger again. Landing
    /// beyond the end keeps the runner sliding, over the finish line that only a running player crosses.
    /// </summary>
    public const float BumpFlight = 9f;

    public const float FinalMinDistance = 6f;

    public const float FinalMaxDistance = 20f;

    public const float AimHalfAngle = 30f;

    /// <summary>Every problem found, in item order; empty when the level is playable.</summary>
    /// <param name="level">The level as read from its file.</param>
    /// <param name="blockedCentres">
    /// For a block or swing, the spans of x where the player's centre would touch it; by default the item's own
    /// x and width widened by <see cref="PlayerRadius"/>. <see cref="LevelProbe"/> measures the real pieces.
    /// </param>
    public static List<string> Problems(LevelData level, Func<LevelItem, List<(float Min, float Max)>>? blockedCentres = null)
    {
        var problems = new List<string>();
        var f = level.FileName;
        var length = level.Length;
        var tan = MathF.Tan(AimHalfAngle * MathF.PI / 180f);
        var slides = new SlideZones(level.Items);
        var coins = new CoinPlaces(level.Items);

        foreach (var item in level.Items)
        {
            var where = $"{f}: item {item.Index}";
            var isTarget = item.Kind is LevelItemKind.Enemy or LevelItemKind.Turret;
            if (isTarget && item.Final)
            {
                var d = item.Z - length;
                if (d < FinalMinDistance || d > FinalMaxDistance)
                {
                    problems.Add($"{where}: final {Kind(item)} at z {Num(item.Z)} must stand {Num(FinalMinDistance)}…{Num(FinalMaxDistance)} beyond the finish at {Num(length)}");
                }
                else if (MathF.Abs(item.X) > d * tan + 1e-4f)
                {
                    problems.Add($"{where}: final {Kind(item)} at x {Num(item.X)} is outside the ±{Num(AimHalfAngle)}° aim from the finish (|x| ≤ {Num(d * tan)})");
                }
                if (item.Kind == LevelItemKind.Enemy && (item.Variant != "shooter" || item.Weapon != 1))
                {
                    problems.Add($"{where}: final enemy must be a shooter with weapon 1, or the aiming phase cannot bring it down");
                }
                continue;
            }
            if (isTarget && item.Kind == LevelItemKind.Turret)
            {
                problems.Add($"{where}: a turret only fires in the aiming phase and must be final");
                continue;
            }

            // The end area may hold barrels, score objects, goals and floor; everything else belongs on the run.
            var endArea = item.Kind is LevelItemKind.Barrel or LevelItemKind.Score or LevelItemKind.Goal or LevelItemKind.Floor;
            var maxZ = endArea ? length + FinalMaxDistance + 10f : length;
            var far = item.Kind == LevelItemKind.Slide ? item.Z + item.Length : item.Z;
            if (item.Z < 0f && item.Kind != LevelItemKind.Floor || far > maxZ)
            {
                problems.Add($"{where}: field 'z' is {Num(item.Z)} but must lie on the track 0…{Num(maxZ)}");
                continue;
            }
            if (item.Kind is LevelItemKind.Block or LevelItemKind.Swing && item.Z > length - NoSteerDistance)
            {
                problems.Add($"{where}: {Kind(item)} at z {Num(item.Z)} is within {Num(NoSteerDistance)} of the finish, where the player cannot steer");
            }
            var zone = item.Kind == LevelItemKind.Bump ? slides.At(item.Z) : null;
            if (item.Kind == LevelItemKind.Bump && zone is null)
            {
                problems.Add($"{where}: bump at z {Num(item.Z)} lies outside every slide zone and would never launch");
            }
            else if (zone is not null && zone.Z + zone.Length < item.Z + BumpFlight)
            {
                problems.Add($"{where}: bump at z {Num(item.Z)} throws the runner past the end of its slide zone at z {Num(zone.Z + zone.Length)}; it must end at {Num(item.Z + BumpFlight)} or later");
            }
            if (item.Kind == LevelItemKind.Coins) CheckCoins(level, item, coins, where, problems);
        }

        if (level.FinalTargetCount == 0) problems.Add($"{f}: no final enemy or turret, so the aiming phase has nothing to bring down");
        CheckRows(level, blockedCentres ?? FileFootprint, problems);
        return problems;
    }

    /// <summary>Throws a <see cref="LevelFileException"/> with the first problem of the level.</summary>
    public static void Check(LevelData level)
    {
        var problems = Problems(level);
        if (problems.Count > 0) throw new LevelFileException(problems[0]);
    }

    /// <summary>The widest span of free centre positions left across the track by the given blocked spans of x.</summary>
    public static float WidestLane(List<(float Min, float Max)> blocked)
    {
        var centres = new List<(float Min, float Max)>(blocked.Count);
        foreach (var (min, max) in blocked) centres.Add((min - PlayerRadius, max + PlayerRadius));
        return WidestCentreLane(centres);
    }

    /// <summary>The widest span of x the player's centre (clamped to the track, -3.5…3.5) may take outside every blocked span.</summary>
    public static float WidestCentreLane(List<(float Min, float Max)> blockedCentres)
    {
        blockedCentres.Sort((a, b) => a.Min.CompareTo(b.Min));
        var widest = 0f;
        var from = -LevelFileReader.TrackHalfWidth;
        foreach (var (min, max) in blockedCentres)
        {
            if (min > from) widest = MathF.Max(widest, MathF.Min(min, LevelFileReader.TrackHalfWidth) - from);
            from = MathF.Max(from, max);
        }
        if (LevelFileReader.TrackHalfWidth > from) widest = MathF.Max(widest, LevelFileReader.TrackHalfWidth - from);
        return widest;
    }

    private static List<(float Min, float Max)> FileFootprint(LevelItem item) =>
        new() { (item.X - item.Width / 2f - PlayerRadius, item.X + item.Width / 2f + PlayerRadius) };

    private static void CheckRows(LevelData level, Func<LevelItem, List<(float Min, float Max)>> blockedCentres, List<string> problems)
    {
        // Rows: blocks and swings bunched in z; slide zones are rows spanning their length.
        var obstacles = new List<LevelItem>();
        foreach (var item in level.Items)
        {
            if (item.Kind is LevelItemKind.Block or LevelItemKind.Swing or LevelItemKind.Slide) obstacles.Add(item);
        }
        obstacles.Sort((a, b) => a.Z != b.Z ? a.Z.CompareTo(b.Z) : a.Index.CompareTo(b.Index));

        LevelItem? prevFirst = null;
        var prevEnd = float.NegativeInfinity;
        var i = 0;
        while (i < obstacles.Count)
        {
            var first = obstacles[i];
            var end = first.Kind == LevelItemKind.Slide ? first.Z + first.Length : first.Z;
            var blocked = new List<(float, float)>();
            var j = i;
            LevelItem last = first;
            while (j < obstacles.Count && (j == i || first.Kind != LevelItemKind.Slide && obstacles[j].Kind != LevelItemKind.Slide && obstacles[j].Z - first.Z < RowBand))
            {
                last = obstacles[j];
                if (last.Kind != LevelItemKind.Slide) blocked.AddRange(blockedCentres(last));
                end = MathF.Max(end, last.Z);
                j++;
            }
            var where = $"{level.FileName}: item {last.Index}";
            if (prevFirst != null && first.Z - prevEnd < MinRowSpacing)
            {
                problems.Add($"{level.FileName}: item {first.Index}: {Kind(first)} at z {Num(first.Z)} is only {Num(first.Z - prevEnd)} after the obstacle at z {Num(prevEnd)} (item {prevFirst.Index}); rows need {Num(MinRowSpacing)}");
            }
            if (first.Kind != LevelItemKind.Slide)
            {
                var lane = WidestCentreLane(blocked);
                if (lane < MinFreeLane - 1e-4f)
                {
                    problems.Add($"{where}: blocks leave the player's centre no lane of {Num(MinFreeLane)} at z {Num(first.Z)} (widest {Num(lane)})");
                }
            }
            prevFirst = first;
            prevEnd = end;
            i = j;
        }
    }

    private static void CheckCoins(LevelData level, LevelItem item, CoinPlaces places, string where, List<string> problems)
    {
        var (from, count) = places.Of(item);
        for (var i = from; i < from + count; i++)
        {
            var coin = places.Coins[i];
            if (MathF.Abs(coin.X) > LevelFileReader.TrackHalfWidth)
            {
                problems.Add($"{where}: coin at z {Num(coin.Z)} lands at x {Num(coin.X)}, off the track");
                return;
            }
            if (coin.Z > level.Length)
            {
                problems.Add($"{where}: coins run to z {Num(coin.Z)}, past the finish at {Num(level.Length)}");
                return;
            }
            if (places.Inside[i] is { } other)
            {
                problems.Add($"{where}: coin at z {Num(coin.Z)} x {Num(coin.X)} sits inside item {other.Index} ({Kind(other)})");
                return;
            }
        }
    }

    /// <summary>Every single coin of the level, and for each the block or swing it sits inside, if any.</summary>
    private sealed class CoinPlaces
    {
        // By reference: items built in code may share an index.
        private readonly Dictionary<LevelItem, (int From, int Count)> _runs = new(ReferenceEqualityComparer.Instance);

        public CoinPlaces(IReadOnlyList<LevelItem> items)
        {
            var obstacles = new List<LevelItem>();
            foreach (var item in items)
            {
                if (item.Kind is LevelItemKind.Block or LevelItemKind.Swing) obstacles.Add(item);
                if (item.Kind != LevelItemKind.Coins) continue;
                var run = CoinPattern.Expand(item);
                _runs[item] = (Coins.Count, run.Count);
                Coins.AddRange(run);
            }
            Inside = CoinOverlap.Find(Coins, obstacles);
        }

        public List<LevelItem> Coins { get; } = new();

        public LevelItem?[] Inside { get; }

        public (int From, int Count) Of(LevelItem coins) => _runs[coins];
    }

    /// <summary>Slide zones sorted by start, with the furthest end reached so far, for a lookup by z in log time.</summary>
    private sealed class SlideZones
    {
        private readonly List<LevelItem> _byStart = new();
        private readonly List<LevelItem> _furthest = new();

        public SlideZones(IReadOnlyList<LevelItem> items)
        {
            foreach (var item in items)
            {
                if (item.Kind == LevelItemKind.Slide) _byStart.Add(item);
            }
            _byStart.Sort((a, b) => a.Z != b.Z ? a.Z.CompareTo(b.Z) : a.Index.CompareTo(b.Index));
            foreach (var s in _byStart)
            {
                _furthest.Add(_furthest.Count == 0 || End(s) > End(_furthest[^1]) ? s : _furthest[^1]);
            }
        }

        /// <summary>A zone holding <paramref name="z"/> (the one reaching furthest when several do), or null.</summary>
        public LevelItem? At(float z)
        {
            int lo = 0, hi = _byStart.Count;
            while (lo < hi)
            {
                var mid = (lo + hi) >>> 1;
                if (_byStart[mid].Z <= z) lo = mid + 1;
                else hi = mid;
            }
            if (lo == 0) return null;
            var zone = _furthest[lo - 1];
            return z <= End(zone) ? zone : null;
        }

        private static float End(LevelItem s) => s.Z + s.Length;
    }

    private static string Kind(LevelItem item) => item.Kind.ToString().ToLowerInvariant();

    private static string Num(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
