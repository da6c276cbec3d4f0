namespace Mordale.Platform;

/// <summary>How capable the graphics hardware is, lowest first.</summary>
public enum GraphicsTier { Tier1 = 1, Tier2 = 2, Tier3 = 3 }

/// <summary>Facts about the machine the game runs on.</summary>
public static class SystemInfo
{
    sealed class State
    {
        public GraphicsTier graphicsTier = GraphicsTier.Tier3;
    }

    /// <summary>The window sets it from the driver once it opens; headless runs and tests choose one.</summary>
    public static GraphicsTier graphicsTier
    {
        get => Engine.Owned<State>().graphicsTier;
        set => Engine.Owned<State>().graphicsTier = value;
    }
}
