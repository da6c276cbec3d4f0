using System.Runtime.CompilerServices;

namespace Mordale.Platform;

/// <summary>The stages that run before the fixed steps, in this order.</summary>
public enum InputSlot
{
    /// <summary>Reads the devices, or what stands in for them (a scripted hand, a tape), into <see cref="Input"/>.</summary>
    Devices,
    /// <summary>Advances the services' own clocks (an ad loading, an ad on screen).</summary>
    Sdk,
    /// <summary>Routes the pointer and moves the focus, on the input of this frame.</summary>
    Ui,
}

/// <summary>The stages that run after the last update, in this order.</summary>
public enum DrawSlot
{
    /// <summary>Watches the frame before its sound is mixed.</summary>
    Meters,
    /// <summary>Makes the picture.</summary>
    Scene,
    /// <summary>Mixes the frame's sound.</summary>
    Audio,
}

/// <summary>
/// One stage per named slot, run in the order of the slots: who fills a slot first does not decide when it runs.
/// </summary>
public sealed class FrameStages<TSlot> where TSlot : struct, Enum
{
    readonly IFrameStage?[] stages = new IFrameStage?[Enum.GetValues<TSlot>().Length];

    /// <summary>The stage in <paramref name="slot"/>, or null; setting replaces what was there, null empties the slot.</summary>
    public IFrameStage? this[TSlot slot]
    {
        get => stages[Index(slot)];
        set => stages[Index(slot)] = value;
    }

    /// <summary>Empties <paramref name="slot"/> if it still holds <paramref name="stage"/>; a stage put there since stays.</summary>
    public bool Remove(TSlot slot, IFrameStage stage)
    {
        if (!ReferenceEquals(stages[Index(slot)], stage)) return false;
        stages[Index(slot)] = null;
        return true;
    }

    /// <param name="pictures">False skips the stages that only make the picture.</param>
    internal void Run(bool pictures)
    {
        for (var i = 0; i < stages.Length; i++)
        {
            var stage = stages[i];
            if (stage is null || !pictures && stage is IPictureStage) continue;
            try { stage.Run(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    // The slots are numbered from zero in their order, so a slot is its own index.
    static int Index(TSlot slot) => Unsafe.As<TSlot, int>(ref slot);
}
