namespace Ostrel.Quillamo.Content.Levels;

/// <summary>Expands a coins item into the single coins it stands for.</summary>
public static class CoinPattern
{
    /// <summary>How far a zigzag swings to each side of its x.</summary>
    public const float ZigzagSwing = 1.2f;

    /// <summary>Top of an arc above the track.</summary>
    public const float ArcHeight = 2f;

    /// <summary>One coin item per coin, at its place along the pattern; kind stays Coins and count 1.</summary>
    public static List<LevelItem> Expand(LevelItem coins)
    {
        var result = new List<LevelItem>(coins.Count);
        for (var i = 0; i < coins.Count; i++)
        {
            var x = coins.X;
            var y = 0f;
            switch (coins.Variant)
            {
                case "zigzag":
                    x += i % 2 == 0 ? -ZigzagSwing : ZigzagSwing;
                    break;
                case "arc":
                    // A hop: rises from the track to ArcHeight and back over the whole line.
                    y = coins.Count > 1 ? ArcHeight * MathF.Sin(MathF.PI * i / (coins.Count - 1)) : 0f;
                    break;
            }
            result.Add(coins with { Z = coins.Z + i * coins.Spacing, X = x, Y = y, Count = 1 });
        }
        return result;
    }
}
