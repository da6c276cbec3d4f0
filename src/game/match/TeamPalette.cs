namespace Mordale;

/// <summary>The two sides' colours, for names in rich text and for everything painted in the arena.</summary>
public static class TeamPalette
{
    public const string GoodGuysColor = "#3D45C3";
    public const string BadGuysColor = "#C33D3D";

    public static readonly Color Good = new(0x3D / 255f, 0x45 / 255f, 0xC3 / 255f, 1f);
    public static readonly Color Bad = new(0xC3 / 255f, 0x3D / 255f, 0x3D / 255f, 1f);

    public static Color Of(Teams team) => team == Teams.Bad ? Bad : Good;

    public static string HexOf(Teams team) => team == Teams.Bad ? BadGuysColor : GoodGuysColor;
}
