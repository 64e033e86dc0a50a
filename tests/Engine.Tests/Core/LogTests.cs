/*
 * Checks that a log call given an interpolated string writes the same text as plain string
 * interpolation, and that a warmed-up call allocates nothing on its thread. The open file and the
 * console switch are static state of the log, so the test restores the switch and closes the file
 * in its finally block.
 */
using System.Globalization;

namespace Engine.Tests.Core;

public class LogTests
{

    [Fact]
    public void An_interpolated_line_reads_as_string_interpolation_and_a_warm_one_allocates_nothing()
    {
        string path = Path.Combine(Directory.CreateTempSubdirectory().FullName, "log.txt");
        Log.OpenFile(path);
        bool console = Log.ToConsole;
        Log.ToConsole = false;
        try
        {
            string name = "bot";
            double patience = 61.4;
            object? nothing = null;
            string expected = $"marker {name} {patience:0} s [{7,4}|{-3,-4}|{name,5}] {nothing} {TextFormat.Float(1.1f * 3, CultureInfo.InvariantCulture)}";
            // These three calls warm up the path, so the allocation count covers only the fourth,
            // at another level.
            for (int i = 0; i < 3; i++)
                Log.Info($"marker {name} {patience:0} s [{7,4}|{-3,-4}|{name,5}] {nothing} {TextFormat.FloatInLine(1.1f * 3, CultureInfo.InvariantCulture)}");
            long before = GC.GetAllocatedBytesForCurrentThread();
            Log.Warning($"marker {name} {patience:0} s [{7,4}|{-3,-4}|{name,5}] {nothing} {TextFormat.FloatInLine(1.1f * 3, CultureInfo.InvariantCulture)}");
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            // Closed here so the file can be read back; on success the finally block closes a
            // second time.
            Log.CloseFile();

            var lines = File.ReadAllLines(path).Where(l => l.Contains("marker")).ToArray();
            Assert.Equal(4, lines.Length);
            Assert.Matches(@"^\d\d:\d\d:\d\d\.\d\d\d \[INFO\] ", lines[0]);
            Assert.EndsWith("[WARNING] " + expected, lines[3]);
            Assert.All(lines, l => Assert.EndsWith("] " + expected, l));
        }
        finally
        {
            Log.CloseFile();
            Log.ToConsole = console;
        }
    }
}
