using System.Diagnostics;
using Kavrosta.Content;
using Xunit.Abstractions;

namespace Kavrosta.RenderTests.Audio;

/// <summary>
/// Records what the game really plays (the "sound-check" programme on a PulseAudio null sink, which
/// scripts/test.sh starts and names in PULSE_SERVER) and measures it: the ride never repeats within
/// half a minute, never clips and sits near −23 LUFS; the tunnel wind rises when the door opens; the back door's motor is muffled while the door
/// is shut and clear and on its side once open; a chime nearer through the back portal is heard from
/// the portal's side; a stinger stands well above the ride.
/// </summary>
[Trait("Category", "Sound")]
public class RecordedSoundTests
{
    private readonly ITestOutputHelper output;

    public RecordedSoundTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void TheStation_AsRecorded_SoundsAsDesigned()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")),
            "PULSE_SERVER is not set: run these through scripts/test.sh, which starts a PulseAudio null sink for them.");
        File.Delete(Path.Combine(AppContext.BaseDirectory, "sound-report.txt"));
        var rec = Record();
        float onset = rec.Onset();
        Assert.True(onset >= 0f, "the recording is silent: the game's sound did not reach the null sink");
        float mark = rec.FirstBurst(SoundCheck.MarkFrequency);
        Assert.True(mark >= 0f, "the programme's start mark is not in the recording");
        float t0 = mark - SoundCheck.MarkAt;
        float At(float t) => t0 + t;
        Report($"recorded {rec.Seconds:0.0} s, the game's sound from {onset:0.00} s, the programme from {t0:0.00} s");

        // The ride alone.
        float rideFrom = At(1f), rideTo = At(SoundCheck.RideUntil);
        var (repeat, lag) = rec.StrongestRepeat(rideFrom, rideTo, 0.3f, 30f);
        double lufs = rec.IntegratedLufs(rideFrom, rideTo);
        double ridePeak = rec.PeakDb(rideFrom, rideTo);
        var shortTerm = rec.ShortTermLufs(rideFrom, rideTo);
        Report($"ride: integrated {lufs:0.0} LUFS, short-term {shortTerm.Min():0.0}..{shortTerm.Max():0.0} LUFS, peak {ridePeak:0.0} dBFS, " +
            $"balance {rec.BalanceDb(rideFrom, rideTo):+0.0;-0.0} dB, strongest repeat {repeat:0.00} at {lag:0.00} s");
        Assert.True(repeat < 0.5, $"the ride repeats: autocorrelation {repeat:0.00} at {lag:0.00} s");
        Assert.True(ridePeak < -1.0, $"the ride peaks at {ridePeak:0.0} dBFS");
        Assert.InRange(lufs, -26.0, -20.0);

        // The tunnel wind in the back gangway, the ride silenced: through the shut door, then with it open
        // (after the door's own slide has died away).
        float windOpen = At(SoundCheck.WindOpenAt);
        double windShutDb = Both(rec, windOpen - 1.6f, windOpen - 0.1f);
        double windOpenDb = Both(rec, windOpen + 1.6f, At(SoundCheck.WindShutAgainAt) - 0.1f);
        Report($"tunnel wind: {windShutDb:0.0} dB through the shut door, {windOpenDb:0.0} dB open ({windOpenDb - windShutDb:+0.0;-0.0} dB)");
        Assert.True(windOpenDb > windShutDb + 6, $"the wind rises only {windOpenDb - windShutDb:0.0} dB when the door opens");

        // The back door's motor, shut and then open; the door is on the right. Measured as what it adds over
        // the second just before it, so the ride under it does not count.
        float shut = At(SoundCheck.ShutMotorAt), open = At(SoundCheck.OpenMotorAt);
        var shutSound = rec.Added(shut, shut + 1f, shut - 1f, shut - 0.05f);
        var openSound = rec.Added(open, open + 1f, open - 1f, open - 0.05f);
        Report($"door motor: adds {shutSound.HighDb:0.0} dB above 1.5 kHz shut, {openSound.HighDb:0.0} dB open; " +
            $"balance open {openSound.BalanceDb:+0.0;-0.0} dB");
        Assert.True(openSound.HighDb > shutSound.HighDb + 10, "the motor behind the shut door is not muffled");
        Assert.True(openSound.BalanceDb > 3, "the open door is not heard on its side");

        // The chime at the far end is nearer through the back portal, on the right.
        float chime = At(SoundCheck.ChimeAt);
        double chimeBalance = rec.Added(chime, chime + 0.6f, chime - 0.8f, chime - 0.05f, () => Biquad.BandPass(660, 6)).BalanceDb;
        Report($"chime through the portal: balance {chimeBalance:+0.0;-0.0} dB (right is the portal side)");
        Assert.True(chimeBalance > 3, "the chime is heard from the far end of the real carriage");

        float sting = At(SoundCheck.StingerAt);
        double stingLufs = rec.WindowLufs(sting, sting + 1.2f);
        double peak = rec.PeakDb(t0, rec.Seconds);
        Report($"stinger: {stingLufs:0.0} LUFS over 1.2 s, {stingLufs - lufs:0.0} dB over the ride; peak of the whole recording {peak:0.0} dBFS");
        Assert.True(peak < 0, "something clipped");
    }

    /// <summary>Power of both channels together, in dB.</summary>
    private static double Both(Recording rec, float from, float to) => Recording.Db(rec.Power(true, from, to) + rec.Power(false, from, to));

    private void Report(string line)
    {
        output.WriteLine(line);
        File.AppendAllText(Path.Combine(AppContext.BaseDirectory, "sound-report.txt"), line + "\n");
    }

    private static Recording Record()
    {
        string raw = Path.Combine(Path.GetTempPath(), $"kavrosta-sound-{Environment.ProcessId}.raw");
        var parec = new ProcessStartInfo("bash") { UseShellExecute = false };
        parec.ArgumentList.Add("-c");
        parec.ArgumentList.Add($"exec parec -d rec.monitor --format=s16le --rate={Recording.Rate} --channels=2 --latency-msec=20 > '{raw}'");
        using var recorder = Process.Start(parec)!;
        try
        {
            Thread.Sleep(500);
            var (code, log) = GameProcess.Run("--scene", "sound-check", "--seed", "5");
            Assert.True(code == 0, log);
            Assert.DoesNotContain("No audio device", log);
            Thread.Sleep(300);
        }
        finally
        {
            recorder.Kill();
            recorder.WaitForExit();
        }

        var rec = Recording.FromRaw(raw);
        File.Delete(raw);
        return rec;
    }
}
