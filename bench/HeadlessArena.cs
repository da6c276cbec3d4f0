using Mordale.App;

namespace Mordale.Bench;

/// <summary>The arena on seed 7 in a session of its own, unseen as the program's headless run is.</summary>
public static class HeadlessArena
{
    public static Engine Start(SimulatedClock clock, string dataFolder, bool profiled = false)
    {
        var engine = new Engine(clock);
        Application.unseen = true;
        engine.inputStages[InputSlot.Devices] = new InputStage(new ScriptedInput());
        FrameProfiler.enabled = profiled;
        GameSession.Start(new GameOptions { dataDir = dataFolder, seed = 7, headless = true, scene = SceneNumbers.Arena }, engine);
        return engine;
    }
}
