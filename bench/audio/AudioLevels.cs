/*
 * Reads a WAV one second at a time and feeds each block to two meters: one is reset for every
 * printed row, the other runs on to give the closing line. The exit code is 0 on success, 1 when
 * the file cannot be read and 2 for a wrong argument count.
 */
using System.Globalization;

namespace Mordale.Bench.Audio;

/// <summary>
/// "audio-levels FILE.wav": loudness second by second (RMS and peak in dBFS) and the share of clipped samples,
/// so what a capture sounds like can be checked in numbers.
/// </summary>
public static class AudioLevels
{
    public static int Run(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("audio-levels wants one WAV file");
            return 2;
        }
        try
        {
            using var reader = WavReader.Open(args[0]);
            Console.WriteLine($"{args[0]}: {reader.seconds:F3} s, {reader.sampleRate} Hz, {reader.channels} channels");
            Console.WriteLine("second   RMS dBFS   peak dBFS   clipped");
            var second = new LoudnessMeter();
            var whole = new LoudnessMeter();
            // One second of interleaved samples: 48,000 Hz in stereo would need 96,000 shorts.
            var block = new short[reader.sampleRate * reader.channels];
            for (var at = 0; ; at++)
            {
                var got = 0;
                // A read may return less than asked, so it repeats until the second is full or the
                // file ends; the last row may therefore cover a shorter time.
                for (int n; got < block.Length && (n = reader.Read(block.AsSpan(got))) > 0;) got += n;
                if (got == 0) break;
                second.Reset();
                second.Add(block.AsSpan(0, got));
                // Measured from the samples themselves, as the decibel values of the rows cannot
                // simply be averaged.
                whole.Add(block.AsSpan(0, got));
                var level = second.Result();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{at,6}   {Shown(level.rmsDb),8}   {Shown(level.peakDb),9}   {level.clipped,7}"));
            }
            var all = whole.Result();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"whole    {Shown(all.rmsDb),8}   {Shown(all.peakDb),9}   {all.clipped,7} ({all.clippedShare:P3} of {all.samples} samples)"));
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Console.Error.WriteLine($"audio-levels: cannot read '{args[0]}': {e.Message}");
            return 1;
        }
    }

    /// <summary>
    /// At or below the meter's floor a number would say nothing about level, so a word is shown.
    /// </summary>
    static string Shown(double db) => db <= Loudness.FloorDb ? "silent" : db.ToString("F1", CultureInfo.InvariantCulture);
}
