using System.Globalization;
using System.Text;
using LevelTool;

// The level sources under tools/Levels (day/, night/, action/) compiled into the data documents.
//   (no switch)          compile every source into assets/data2.json and assets/data3.json
//   --check              exit 1 when the documents differ from what the sources compile to
//   --bot [LEVELS]       the bot's win-rate table (seeds 1000-1019) with a move count for levels out of range
//   --import             write a source for every level of assets/data2.json (overwrites sources)

try
{
    string repo = LevelDocuments.FindRepo();
    if (args.Length > 0 && args[0] == "--bot-worker")
        return BotTable.WorkerMain(args[1], int.Parse(args[2], CultureInfo.InvariantCulture), Console.In, Console.Out);
    if (args.Length == 1 && args[0] == "--import") return Importer.Run(repo, Console.Out);
    if (args.Length > 0 && args[0] == "--bot")
    {
        var sources = LevelDocuments.LoadSources(LevelDocuments.SourcesDir(repo));
        var picked = BotTable.Select(sources, args.Skip(1).ToList());
        if (picked.Count == 0)
        {
            Console.Error.WriteLine("no level matches");
            return 2;
        }
        var rows = BotTable.Run(repo, picked);
        BotTable.Suggest(repo, rows, sources);
        Console.Write(BotTable.Format(rows));
        int outside = rows.Count(r => !r.Ok);
        bool three = rows.Any(r => r.Plays.Any(p => p.Won && p.Stars >= 3));
        Console.WriteLine($"{rows.Count} rows, {outside} out of range{(three ? "" : "; no win reached three stars")}");
        return 0;
    }
    if (args.Length > 1 || (args.Length == 1 && args[0] != "--check"))
    {
        Console.Error.WriteLine("usage: Levels [--check | --bot [all | 12 | 31-40 | 6n-10n ...] | --import]");
        return 2;
    }
    bool check = args.Length == 1;
    var all = LevelDocuments.LoadSources(LevelDocuments.SourcesDir(repo));
    int differing = 0;
    foreach (var doc in LevelSource.Documents)
    {
        string path = LevelDocuments.DocumentPath(repo, doc);
        string had = File.ReadAllText(path, Encoding.UTF8);
        string wanted = LevelDocuments.Build(had, all, doc);
        if (had == wanted)
        {
            Console.WriteLine($"{doc}: {all.Count} levels, up to date");
            continue;
        }
        if (check)
        {
            differing++;
            Console.WriteLine($"{doc}: differs from the sources in: " + string.Join(", ", LevelDocuments.Differences(had, wanted)));
        }
        else
        {
            File.WriteAllText(path, wanted, new UTF8Encoding(false));
            Console.WriteLine($"{doc}: {all.Count} levels written");
        }
    }
    if (differing > 0) Console.WriteLine("run `dotnet run --project tools/Levels` to compile the sources into the documents");
    return differing > 0 ? 1 : 0;
}
catch (FormatException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}
