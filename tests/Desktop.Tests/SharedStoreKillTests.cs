/*
 * Checks that a store file shared by two running copies of the program survives one of them being
 * killed during its saves. In six rounds a finisher plays its script to the end while a victim is
 * started, killed, started again and killed again. Both processes work in one temporary folder and
 * write the same prefs.json, each to its own key. The store is read after the second kill, when
 * neither process is left to write it, and it carries over into the next round.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Desktop.Tests.Support;

namespace Desktop.Tests;

/// <summary>Two copies of the program saving to one store file while one of them is killed again and again.</summary>
public class SharedStoreKillTests
{
    private sealed record Copy(string Scene, string Slider, string Key, float Low, float High);

    /// <summary>
    /// Low and High are the two values the script swings between; the finals checked later lie
    /// outside that pair.
    /// </summary>
    private static readonly Copy Stretch = new("Eye_stretch_Scene", "L_start_Slider", "START_POINT", 10, 11);
    private static readonly Copy Squats = new("Eye_squats_setting2_Scene", "Speed_Slider", "SQUATS_SPEED_VALUE", 120, 121);

    /// <summary>A script that moves one slider back and forth (every move is saved), ending on <paramref name="last"/>.</summary>
    private static string Script(Copy copy, int moves, float last)
    {
        var s = new StringBuilder();
        for (var i = 0; i < moves; i++)
        {
            // The final move takes the last value whatever its parity. Steps are 0.02 apart from
            // 0.05, so 1500 moves end at 30.03 and quit follows at 30.10.
            var value = i == moves - 1 ? last : i % 2 == 0 ? copy.Low : copy.High;
            s.Append(CultureInfo.InvariantCulture, $"{0.05 + i * 0.02:0.00} drag {copy.Slider} {value}\n");
        }
        s.Append(CultureInfo.InvariantCulture, $"{0.1 + moves * 0.02:0.00} quit\n");
        return s.ToString();
    }

    private static Process Start(string dir, Copy copy, string script, string log)
    {
        var start = new ProcessStartInfo("dotnet") { WorkingDirectory = dir, UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new[] { SuiteProcess.SuiteDll, "--headless", "--scene", copy.Scene, "--input", script, "--prefs", "prefs.json", "--log", log })
            start.ArgumentList.Add(a);
        var p = Process.Start(start)!;
        // Stderr is redirected, so it has to be drained; a full pipe would block the child. The
        // text itself is dropped.
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        return p;
    }

    private static void Kill(Process p)
    {
        if (!p.HasExited) p.Kill(entireProcessTree: true);
        // Waiting after the kill makes sure the process is gone before the next copy starts or the
        // store is read.
        p.WaitForExit();
    }

    private static Dictionary<string, float> Stored(string dir)
    {
        // A half-written file would throw here and fail the test. Numbers sit at values, then the
        // key, then value.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dir, "prefs.json")));
        return doc.RootElement.GetProperty("values").EnumerateObject()
            .ToDictionary(e => e.Name, e => e.Value.GetProperty("value").GetSingle());
    }

    [Fact]
    public void A_copy_killed_while_saving_beside_another_costs_neither_a_setting_nor_a_file()
    {
        var dir = SuiteProcess.TempFolder();
        // The fixed seed repeats the same pauses from run to run.
        var random = new Random(8);
        for (var round = 0; round < 6; round++)
        {
            // Roles swap every round: one copy runs its script to the end, the other is killed mid-save.
            var (finisher, victim) = round % 2 == 0 ? (Stretch, Squats) : (Squats, Stretch);
            // The finals run 15, 126, 17, 128, 19, 130, so a value left over from an earlier round
            // can't pass for this one's.
            var final = finisher.Low + 5 + round;
            File.WriteAllText(Path.Combine(dir, $"finish{round}.txt"), Script(finisher, 1500, final));
            // The victim's 20000 moves reach about 400 s of script time, so the kills come long
            // before its quit.
            File.WriteAllText(Path.Combine(dir, $"victim{round}.txt"), Script(victim, 20000, victim.Low));

            var first = Start(dir, victim, $"victim{round}.txt", $"victim{round}a.log");
            Thread.Sleep(300);
            var finishing = Start(dir, finisher, $"finish{round}.txt", $"finish{round}.log");
            Thread.Sleep(400 + random.Next(600));
            Kill(first);
            var second = Start(dir, victim, $"victim{round}.txt", $"victim{round}b.log");
            Assert.True(finishing.WaitForExit(60_000), "the finishing copy never ended");
            Assert.Equal(0, finishing.ExitCode);
            Thread.Sleep(200 + random.Next(500)); // the killed side goes on saving after the other's last save
            Kill(second);

            var values = Stored(dir);
            Assert.True(values.TryGetValue(finisher.Key, out var kept), $"round {round}: {finisher.Key} is gone");
            Assert.Equal(final, kept);
            // The victim may have been stopped on either swing value, or before its first save,
            // leaving its final from the previous round. In round 1 that is 10 + 5 + 1 - 1 = 15,
            // which Stretch stored in round 0.
            Assert.Contains(values[victim.Key], new[] { victim.Low, victim.High, victim.Low + 5 + round - 1 });
            Assert.Empty(Directory.GetFiles(dir, "*.damaged-*"));
        }
        Directory.Delete(dir, recursive: true);
    }
}
