namespace DiceTable.Game.Table;

/// <summary>The debug lines that name a drawn face, made once for the six faces instead of at every throw.</summary>
internal static class FaceLines
{
    public static readonly string[] Result1 = Make("result1 ");
    public static readonly string[] Result2 = Make("result2 ");
    public static readonly string[] Result3 = Make("result3 ");

    static string[] Make(string prefix)
    {
        var lines = new string[DiceFaces.FaceCount];
        for (int face = 0; face < lines.Length; face++) lines[face] = prefix + face;
        return lines;
    }
}
