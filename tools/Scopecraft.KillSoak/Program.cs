using System.Diagnostics;
using System.Globalization;
using Scopecraft.Engine.Storage;

// Kills a writer of the save at random moments and checks that nothing it was told was written is lost or torn.
// The writer opens the save as the game does and, step after step, writes a counter under two keys and a coin
// balance, printing "ack N" once the three writes of step N have returned. After each kill the save is opened again:
// every acknowledged step must be there (the last key a step writes holds at least the last acknowledged N), and every
// value must be one the writer wrote (a kill between the writes of a step leaves them one step apart, never torn).
//
//   dotnet run -c Release --project tools/Scopecraft.KillSoak -- [--kills 1000] [--seed 7]
if (args.Length >= 2 && args[0] == "--writer")
{
    return Writer(args[1]);
}

var kills = Option("--kills", 1000);
var random = new Random(Option("--seed", 7));
var folder = Directory.CreateTempSubdirectory("scopecraft-soak-").FullName;
var save = Path.Combine(folder, "progress.db");
var self = Environment.ProcessPath!;
var selfDll = typeof(Program).Assembly.Location;
var lost = 0;
var torn = 0;
var unreadable = 0;
long acknowledged = 0;
var before = 0;
var watch = Stopwatch.StartNew();
try
{
    for (var kill = 1; kill <= kills; kill++)
    {
        var start = self.EndsWith("dotnet", StringComparison.Ordinal) || self.EndsWith("dotnet.exe", StringComparison.Ordinal)
            ? new ProcessStartInfo(self, [selfDll, "--writer", save])
            : new ProcessStartInfo(self, ["--writer", save]);
        start.RedirectStandardOutput = true;
        start.UseShellExecute = false;
        using var writer = Process.Start(start)!;
        var last = -1L;
        var deadline = TimeSpan.FromMilliseconds(random.Next(30, 400));
        var alive = Stopwatch.StartNew();
        var reading = Task.Run(() =>
        {
            while (writer.StandardOutput.ReadLine() is { } line)
            {
                if (line.StartsWith("ack ", StringComparison.Ordinal))
                {
                    Volatile.Write(ref last, long.Parse(line.AsSpan(4), CultureInfo.InvariantCulture));
                }
            }
        });
        while (alive.Elapsed < deadline && !writer.HasExited)
        {
            Thread.Sleep(1);
        }

        writer.Kill();
        writer.WaitForExit();
        reading.Wait();
        var acked = Volatile.Read(ref last);
        acknowledged += Math.Max(0, acked - before);

        try
        {
            using var store = SqliteSettingsStore.Open(save);
            var a = store.GetInt("SOAK_A", -1);
            var b = store.GetInt("SOAK_B", -1);
            var coins = store.GetInt("SOAK_COINS", -1);
            if (b < acked)
            {
                lost++;
            }

            // Written in the order A, coins, B: a kill inside a step leaves A one ahead of B, coins at A's or B's step.
            if (a >= 0 && (b < a - 1 || b > a || (coins != a * 7 && coins != b * 7)))
            {
                torn++;
                Console.Error.WriteLine($"kill {kill}: torn: A {a}, coins {coins}, B {b}, last acknowledged {acked}");
            }

            before = Math.Max(b, 0);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            unreadable++;
            Console.Error.WriteLine($"kill {kill}: the save could not be read: {ex.Message}");
        }

        if (kill % 100 == 0)
        {
            Console.WriteLine($"{kill} kills, {watch.Elapsed.TotalSeconds:0} s");
        }
    }
}
finally
{
    Directory.Delete(folder, recursive: true);
}

Console.WriteLine();
Console.WriteLine("| kills | steps acknowledged | lost | torn | unreadable |");
Console.WriteLine("|------:|-------------------:|-----:|-----:|-----------:|");
Console.WriteLine($"| {kills} | {acknowledged} | {lost} | {torn} | {unreadable} |");
return lost + torn + unreadable == 0 ? 0 : 1;

int Option(string name, int fallback)
{
    var at = Array.IndexOf(args, name);
    return at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1], CultureInfo.InvariantCulture) : fallback;
}

static int Writer(string save)
{
    using var store = SqliteSettingsStore.Open(save);
    // Resume after the last whole step: B is written last, so A may already hold the step a kill interrupted.
    var step = store.GetInt("SOAK_B", 0);
    while (true)
    {
        step++;
        store.SetInt("SOAK_A", step);
        store.SetInt("SOAK_COINS", step * 7);
        store.SetInt("SOAK_B", step);
        Console.WriteLine("ack " + step.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
    }
}
