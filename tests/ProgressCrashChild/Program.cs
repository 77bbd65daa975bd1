using System.Globalization;
using Cragfall.Engine;
using Cragfall.Game.Progress;
using Cragfall.Game.Services;

namespace Cragfall.ProgressCrashChild;

/// <summary>
/// Saves record N, N+1, … to the progress file of a data folder as fast as it can and prints each N once it is
/// handed over; the first is on disk before it is printed. With COUNT it stops after COUNT saves and exits.
/// With "services" it writes the game-services file instead, each save on disk before its N is printed.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int count = -1;
        bool services = args.Length == 3 && args[2] == "services";
        if (args.Length is < 2 or > 3 || !int.TryParse(args[1], out int n) || (args.Length == 3 && !services && !int.TryParse(args[2], out count)))
        {
            Console.Error.WriteLine("usage: DATA_DIR START [COUNT | services]");
            return 2;
        }

        CultureInfo.CurrentCulture = SavedRecord.Culture;
        DataFolder.Use(args[0]);
        Log.Sink = _ => { };
        var stdout = Console.Out;
        if (services)
        {
            SaveServicesForever(n, stdout);
        }

        var xml = new XML();
        for (int saved = 0; saved != count; saved++, n++)
        {
            xml.rocksxml = SavedRecord.For(n);
            xml.Save();
            if (saved == 0)
            {
                XML.Flush(); // a kill after the first number always finds a record of this run or the last
            }

            stdout.WriteLine(n);
            stdout.Flush();
        }

        return 0; // the writer is drained as the program ends
    }

    private static void SaveServicesForever(int n, TextWriter stdout)
    {
        var path = ServicesFile.PathInDataFolder;
        while (true)
        {
            ServicesFile.Save(path, SavedServices.For(n));
            stdout.WriteLine(n);
            stdout.Flush();
            n++;
        }
    }
}

/// <summary>A record whose every part follows from one number, so that a torn mix of two saves shows.</summary>
public static class SavedRecord
{
    public static readonly CultureInfo Culture = CultureInfo.GetCultureInfo("en-US");

    public static RocksXML For(int n)
    {
        var record = new RocksXML
        {
            coins = 1000 + n,
            newCoinTime = new DateTime(2020, 1, 1).AddMinutes(n).ToString(Culture),
            cracks = n,
            ach1complete = n % 2 == 1,
            people = new People[DefaultProgress.PeopleCount],
            rocks = new Rocks[DefaultProgress.RockCount],
        };
        for (int id = 0; id < record.people.Length; id++)
        {
            record.people[id] = DefaultProgress.Character(id);
            record.people[id].unlockCost = n + id;
        }

        for (int id = 0; id < record.rocks.Length; id++)
        {
            record.rocks[id] = DefaultProgress.Rock(id);
            record.rocks[id].recordTime = n * 0.25f + id;
        }

        return record;
    }

    /// <summary>The number the record was made from, or −1 when its parts disagree.</summary>
    public static int NumberOf(RocksXML record)
    {
        int n = record.cracks;
        var expected = For(n);
        if (record.people is not { Length: 10 } people || record.rocks is not { Length: 7 } rocks)
        {
            return -1;
        }

        bool same = record.coins == expected.coins && record.newCoinTime == expected.newCoinTime && record.ach1complete == expected.ach1complete;
        for (int id = 0; same && id < 10; id++)
        {
            same = people[id].unlockCost == expected.people![id].unlockCost;
        }

        for (int id = 0; same && id < 7; id++)
        {
            same = rocks[id].recordTime == expected.rocks![id].recordTime;
        }

        return same ? n : -1;
    }
}
