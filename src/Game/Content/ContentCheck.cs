using System.Runtime.ExceptionServices;
using System.Text.Json;
using Questhold.Engine.Assets;
using Questhold.Foundations.Localization;

namespace Questhold.Content;

/// <summary>
/// Checks all of content/ in layers and reports every problem at once, each as "content/path: error: message": the
/// catalog, every definition file parsed as its registry step reads it, each definition's own invariants, every id
/// pointing at a definition of its kind, every text key present in the English tables, and the tables themselves.
/// </summary>
public static class ContentCheck
{
    private const string English = "EN";

    /// <summary>Every problem of the content folder at <paramref name="contentRoot"/>; empty when it is sound.</summary>
    public static async Task<IReadOnlyList<string>> RunAsync(string contentRoot) => (await CheckAsync(contentRoot)).Problems;

    /// <summary>Every problem of the content folder at <paramref name="contentRoot"/>, with those that break play apart.</summary>
    public static Task<ContentCheckReport> CheckAsync(string contentRoot) => CheckAsync(contentRoot, null);

    /// <summary>
    /// Only the check's reading of every definition into <paramref name="keep"/>, for a load whose content a kept result
    /// has already passed: what cannot be read is left for the load, which reads it again and says why. A file naming
    /// only kinds <paramref name="kinds"/> lists is read through them (<see cref="ContentJson.Deserialize(string, Type, ContentKindNames?)"/>).
    /// </summary>
    internal static async Task ReadAheadAsync(string contentRoot, CheckedDefinitions keep, ContentKindNames? kinds)
    {
        var catalog = await AssetCatalog.OpenAsync(contentRoot);
        await ReadDefinitions(catalog, new CatalogContentAssets(catalog), [], keep, readThrough: kinds);
    }

    /// <summary>
    /// <see cref="CheckAsync(string)"/>, keeping every definition file it read into <paramref name="keep"/> for a load
    /// that follows; the problems found are the same.
    /// </summary>
    internal static async Task<ContentCheckReport> CheckAsync(string contentRoot, CheckedDefinitions? keep)
    {
        var problems = new List<string>();
        // Texts, tables and stray files degrade what is shown; everything else can break play.
        var cosmetic = new List<string>();
        var catalog = await AssetCatalog.OpenAsync(contentRoot);
        problems.AddRange(catalog.Problems);
        problems.AddRange(InputActionsFile.CheckIn(catalog));
        var assets = new CatalogContentAssets(catalog);

        CheckEveryFileIsListed(catalog, cosmetic);
        var tables = await CheckTables(catalog, assets, cosmetic);
        var monsterTexts = new Dictionary<string, string>(StringComparer.Ordinal);
        var kindNames = new List<string>();
        var definitions = await ReadDefinitions(catalog, assets, problems, keep, monsterTexts, kindNames: kindNames);

        foreach (var (definition, source) in definitions)
        {
            if (definition is IContentValidation validated)
                problems.AddRange(validated.Validate().Select(p => $"{source}: error: {p}"));
        }

        var all = definitions.Select(d => d.Definition).ToList();
        foreach (var (definition, source) in definitions)
        {
            if (definition is ICrossContentValidation crossChecked)
                problems.AddRange(crossChecked.ValidateAgainst(all).Select(p => $"{source}: error: {p}"));
        }

        CheckDropTableNames(definitions, problems);
        CheckRatingMeasurements(catalog, definitions, monsterTexts, problems);
        CheckReferences(definitions, tables, problems, cosmetic);
        return new ContentCheckReport([.. problems, .. cosmetic], problems, kindNames);
    }

    // The backend finds a drop table by its name alone, so every table needs one of its own.
    private static void CheckDropTableNames(List<(object Definition, string Source)> definitions, List<string> problems)
    {
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (definition, source) in definitions)
        {
            var table = definition switch
            {
                Characters.Monsters.MonsterCharacterData monster => monster.DropTable,
                World.Locations.LocationData location => location.DropTable,
                _ => null,
            };
            if (table == null) continue;
            if (string.IsNullOrEmpty(table.tableName)) problems.Add($"{source}: error: its drop table has no \"tableName\"");
            else if (!seen.TryAdd(table.tableName, source)) problems.Add($"{source}: error: drop table name \"{table.tableName}\" is also used by {seen[table.tableName]}");
        }
    }

    // A monster's rating and rating per level are the line through its measured ratings, so a tuning pass that
    // changes a monster without measuring it again shows here.
    private static void CheckRatingMeasurements(AssetCatalog catalog, List<(object Definition, string Source)> definitions,
        Dictionary<string, string> monsterTexts, List<string> problems)
    {
        var monsters = definitions.Where(static d => d.Definition is Characters.Monsters.MonsterCharacterData).ToList();
        if (monsters.Count == 0) return;
        var path = Path.Combine(catalog.ContentRoot, MonsterRatingMeasurements.RelativePath);
        var where = "content/" + MonsterRatingMeasurements.RelativePath;
        MonsterRatingMeasurements measured;
        try
        {
            if (new FileInfo(path) is { Exists: true, Length: > 4 * 1024 * 1024 }) throw new JsonException("the file is larger than 4 MiB");
            measured = MonsterRatingMeasurements.Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            problems.Add($"{where}: error: the monsters' rating measurements cannot be read: {e.Message}");
            return;
        }

        var sources = monsters.GroupBy(static d => ((Characters.Monsters.MonsterCharacterData)d.Definition).id.ToString(), StringComparer.OrdinalIgnoreCase)
            .ToDictionary(static g => g.Key, static g => g.First().Source, StringComparer.OrdinalIgnoreCase);
        // Only files are hashed, no battle is played: the check runs at every start whose content changed.
        var locations = definitions.Select(static d => d.Definition).OfType<World.Locations.LocationData>().ToList();
        var abilities = MonsterRatingMeasurements.AbilityFiles(catalog.ContentRoot);
        var current = monsters.Select(d => (Monster: (Characters.Monsters.MonsterCharacterData)d.Definition, d.Source)).Select(d =>
            (d.Monster.id.ToString(), d.Monster.name.key ?? "", d.Monster.challengeRating, d.Monster.challengeRatingPerLevel,
                Fingerprint(monsterTexts, d.Source, d.Monster, locations, abilities)));
        foreach (var problem in measured.Check(current, MonsterRatingMeasurements.ReferenceFingerprint(catalog.ContentRoot)))
        {
            var open = problem.IndexOf('(');
            var id = open < 0 ? "" : problem[(open + 1)..problem.IndexOf(')')];
            problems.Add($"{sources.GetValueOrDefault(id, where)}: error: {problem}");
        }

        CheckMeasuredRatingsInTitleData(catalog, measured, problems);
    }

    // The created battles read the measurements from the title data, so the two must be the same.
    private static void CheckMeasuredRatingsInTitleData(AssetCatalog catalog, MonsterRatingMeasurements measured, List<string> problems)
    {
        var where = "content/" + MonsterRatingMeasurements.RatingConfigPath;
        Stats.ChallengeRating.ChallengeRatingConfig.Tuning tuning;
        try
        {
            var path = Path.Combine(catalog.ContentRoot, MonsterRatingMeasurements.RatingConfigPath);
            if (new FileInfo(path) is { Exists: true, Length: > 4 * 1024 * 1024 }) throw new JsonException("the file is larger than 4 MiB");
            var key = Stats.ChallengeRating.ChallengeRatingConfig.Key;
            tuning = Backend.TitleData.TitleDataRecord.Read<Stats.ChallengeRating.ChallengeRatingConfig.Tuning>(
                new Dictionary<string, string> { [key] = File.ReadAllText(path) }, key);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException or InvalidDataException)
        {
            problems.Add($"{where}: error: the challenge-rating tuning cannot be read: {e.Message}");
            return;
        }

        foreach (var problem in measured.CheckCurves(tuning.monsterRatings)) problems.Add($"{where}: error: {problem}");
    }

    // From the text the check read the monster from, not the file again.
    private static string? Fingerprint(Dictionary<string, string> monsterTexts, string source, Characters.Monsters.MonsterCharacterData monster,
        List<World.Locations.LocationData> locations, Dictionary<string, string> abilities) =>
        monsterTexts.TryGetValue(source, out var text)
            ? MonsterRatingMeasurements.MonsterFingerprint(text, MonsterRatingMeasurements.Levels(monster, locations), id => abilities.GetValueOrDefault(id))
            : null;

    private static void CheckEveryFileIsListed(AssetCatalog catalog, List<string> problems)
    {
        var listed = catalog.Locations.Where(l => l.FilePath != null).Select(l => Path.GetFullPath(l.FilePath!)).ToHashSet();
        foreach (var folder in new[] { "data", "localization" })
        {
            var full = Path.Combine(catalog.ContentRoot, folder);
            if (!Directory.Exists(full)) continue;
            foreach (var file in Directory.EnumerateFiles(full, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                if (!listed.Contains(Path.GetFullPath(file)))
                    problems.Add($"{Relative(catalog, file)}: error: is not listed in content/{AssetCatalog.FileName}");
            }
        }
    }

    /// <summary>
    /// The files the check reads beside the registry's steps, which the game loads when it needs them: the quest
    /// templates, the shop's and the offers' contents, the cross-promotion assets; each with the type it is read as.
    /// </summary>
    internal static IEnumerable<(string Key, Type ReadAs)> FilesOutsideSteps(AssetCatalog catalog)
    {
        foreach (var key in Quests.Graph.QuestGraph.TemplateKeys.Where(catalog.Contains))
            yield return (key, typeof(Quests.Graph.QuestGraph));
        if (catalog.Contains(Shop.PremiumShop.PremiumShopContents.AssetKey))
            yield return (Shop.PremiumShop.PremiumShopContents.AssetKey, typeof(Shop.PremiumShop.PremiumShopContents));
        if (catalog.Contains(Shop.Offers.OfferContents.AssetKey))
            yield return (Shop.Offers.OfferContents.AssetKey, typeof(Shop.Offers.OfferContents));
        foreach (var location in catalog.GetLocationsWithLabel(Shop.Ads.CrossPromoContent.Label))
            yield return (location.Key, typeof(Shop.Ads.CrossPromoAsset));
    }

    // monsterTexts, when given, takes the text of each file a monster was read from, by its source; kindNames every
    // kind the files name, once each, in ordinal order. readThrough: the kinds a file is read through where it names no other.
    private static async Task<List<(object Definition, string Source)>> ReadDefinitions(AssetCatalog catalog, CatalogContentAssets assets, List<string> problems,
        CheckedDefinitions? keep, Dictionary<string, string>? monsterTexts = null, ContentKindNames? readThrough = null, List<string>? kindNames = null)
    {
        var definitions = new List<(object, string)>();
        var reached = new HashSet<string>(StringComparer.Ordinal);
        // Every file is loaded and parsed side by side; the problems and definitions are then taken in step and file
        // order, so the report reads as if the files had been read one after another.
        var reads = new List<FileRead>();
        foreach (var step in GameLibrarySteps.All)
        {
            var keys = step.KeysIn(catalog);
            var readAs = step.FileTypeIn(catalog);
            if (step.Kind != ContentLoadKind.Label && !catalog.Contains(step.Address) && !step.ReadsMembers(catalog))
            {
                reads.Add(FileRead.Problem($"content/{AssetCatalog.FileName}: error: no file has the key \"{step.Address}\" that step {step.Number} (\"{step.Section}\") loads"));
                continue;
            }

            foreach (var key in keys)
            {
                reached.Add(key);
                reads.Add(FileRead.Start(assets, key, readAs, first: key == keys[0]));
            }
        }

        // Assets loaded when the game needs them, outside the registry's steps, are read and checked the same way.
        // The first file of a type not read yet is parsed among the first, so its contracts are made early.
        var typesRead = reads.Select(r => r.ReadAs).ToHashSet();
        foreach (var (key, readAs) in FilesOutsideSteps(catalog))
        {
            reached.Add(key);
            reads.Add(FileRead.Start(assets, key, readAs, first: typesRead.Add(readAs)));
        }

        // While the texts come, the contracts they will be read through are made side by side.
        _ = ContentJson.PrepareContracts(reads.Where(r => r.IsFirst).Select(r => r.ReadAs), readThrough);
        await Task.WhenAll(reads.Select(r => r.Loading));
        // Each step's first file goes ahead, so threads do not build one type's contract side by side.
        var collect = kindNames != null;
        Parallel.ForEach(reads.Where(r => r.IsFirst), read => read.Parse(readThrough, collect));
        Parallel.ForEach(reads.Where(r => !r.IsFirst), read => read.Parse(readThrough, collect));
        if (kindNames != null)
        {
            var named = new HashSet<string>(StringComparer.Ordinal);
            foreach (var read in reads) named.UnionWith(read.KindNames ?? []);
            kindNames.AddRange(named.Order(StringComparer.Ordinal));
        }

        foreach (var read in reads)
        {
            if (read.Failure is { } failure)
            {
                problems.Add(failure);
                continue;
            }

            keep?.Add(read.File, read.ReadAs, read.Definition!);
            if (read.Definition is AssetCollection)
            {
                foreach (var entry in (System.Collections.IEnumerable)read.ReadAs.GetProperty("Assets")!.GetValue(read.Definition)!)
                {
                    definitions.Add((entry!, read.Source));
                    if (entry is Characters.Monsters.MonsterCharacterData) monsterTexts?.TryAdd(read.Source, read.File.Text);
                }
            }
            else
            {
                definitions.Add((read.Definition!, read.Source));
                if (read.Definition is Characters.Monsters.MonsterCharacterData) monsterTexts?.TryAdd(read.Source, read.File.Text);
            }
        }

        foreach (var location in catalog.Locations.Where(l => l.FilePath != null && Relative(catalog, l.FilePath).StartsWith("content/data/", StringComparison.Ordinal)))
        {
            if (!reached.Contains(location.Key))
                problems.Add($"{Relative(catalog, location.FilePath!)}: error: its key \"{location.Key}\" and labels are none the registry loads");
        }

        return definitions;
    }

    // One file of the check: its load, then its definition or the problem it reports.
    private sealed class FileRead
    {
        private Task<(ContentText File, string? Missing)>? _text;
        private System.Runtime.ExceptionServices.ExceptionDispatchInfo? _fault;
        private object? _definition;

        public Task Loading => _text ?? Task.CompletedTask;

        public Type ReadAs { get; private init; } = typeof(object);

        public string Source => File.Source;

        public ContentText File { get; private set; }

        /// <summary>The file's definition; rethrows what the read threw other than a content error.</summary>
        public object? Definition
        {
            get
            {
                _fault?.Throw();
                return _definition;
            }
        }

        public string? Failure { get; private set; }

        public static FileRead Problem(string problem) => new() { Failure = problem };

        public bool IsFirst { get; private init; }

        public static FileRead Start(CatalogContentAssets assets, string key, Type readAs, bool first) =>
            new() { _text = Load(assets, key), ReadAs = readAs, IsFirst = first };

        private static async Task<(ContentText, string?)> Load(CatalogContentAssets assets, string key)
        {
            try
            {
                return (await assets.LoadAsync(key), null);
            }
            catch (ContentLoadException e)
            {
                return (default, e.Message);
            }
        }

        /// <summary>The kinds the file names, where they were collected and it reads as JSON.</summary>
        public List<string>? KindNames { get; private set; }

        // Never throws: a content error becomes the file's problem, anything else is kept for its turn.
        public void Parse(ContentKindNames? readThrough, bool collectKinds)
        {
            if (_text == null) return;
            var (file, missing) = _text.Result;
            if (missing != null)
            {
                Failure = missing;
                return;
            }

            File = file;
            if (collectKinds) KindNames = ContentKindNames.NamesIn(file.Text);
            try
            {
                _definition = ContentJson.Deserialize(file.Text, ReadAs, readThrough);
            }
            catch (JsonException e)
            {
                Failure = $"{file.Source}: error: {ContentJson.Describe(e)}";
            }
            catch (Exception e)
            {
                _fault = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e);
            }
        }
    }

    private static void CheckReferences(List<(object Definition, string Source)> definitions, Dictionary<string, Dictionary<string, string>> tables,
        List<string> problems, List<string> cosmetic)
    {
        // Each definition is walked on its own, side by side; what the walks found is taken in definition order, so
        // the report reads as if they had been walked one after another.
        var walks = new (List<ContentReferenceWalker.FoundId> Ids, List<ContentReferenceWalker.FoundText> Texts, List<string> OutOfBounds, ExceptionDispatchInfo? Failure)[definitions.Count];
        Parallel.For(0, definitions.Count, i =>
        {
            var (definition, source) = definitions[i];
            var ids = new List<ContentReferenceWalker.FoundId>();
            var texts = new List<ContentReferenceWalker.FoundText>();
            try
            {
                var numbers = new List<ContentReferenceWalker.FoundNumber>();
                ContentReferenceWalker.Walk(definition, ids, texts, numbers);
                walks[i] = (ids, texts, ContentBounds.Check(numbers).Select(p => $"{source}: error: {p}").ToList(), null);
            }
            catch (Exception e)
            {
                walks[i] = (ids, texts, [], ExceptionDispatchInfo.Capture(e));
            }
        });

        var found = new List<(string Source, List<ContentReferenceWalker.FoundId> Ids, List<ContentReferenceWalker.FoundText> Texts)>(definitions.Count);
        for (var i = 0; i < walks.Length; i++)
        {
            walks[i].Failure?.Throw();
            problems.AddRange(walks[i].OutOfBounds);
            found.Add((definitions[i].Source, walks[i].Ids, walks[i].Texts));
        }

        var defined = new Dictionary<(Type, string), string>();
        foreach (var (source, ids, _) in found)
        {
            foreach (var id in ids.Where(i => i.IsKey))
            {
                if (!defined.TryAdd((id.Kind, id.Value), source))
                    problems.Add($"{source}: error: {id.Path} repeats the {id.Kind.Name} {id.Value} of {defined[(id.Kind, id.Value)]}");
            }
        }

        foreach (var (kind, value) in GameLibrary.BuiltInHeroIds())
        {
            if (!defined.ContainsKey((kind, value)))
                problems.Add($"content/data: error: the built-in heroes need the {kind.Name} {value}, which no definition has");
        }

        // A definition's readable name is its own name in English, to hold the names authored beside references to it.
        var names = new Dictionary<(Type, string), string>();
        foreach (var (_, ids, texts) in found)
        {
            if (texts.FirstOrDefault(t => t.Path == "$.name").Text is LocalizedString { IsSet: true } name
                && tables.GetValueOrDefault(name.sheet ?? "")?.GetValueOrDefault(name.key!) is { } english)
            {
                foreach (var id in ids.Where(i => i.IsKey)) names.TryAdd((id.Kind, id.Value), english);
            }
        }

        foreach (var (source, ids, texts) in found)
        {
            foreach (var id in ids.Where(i => !i.IsKey && !defined.ContainsKey((i.Kind, i.Value))))
                problems.Add($"{source}: error: {id.Path} refers to the {id.Kind.Name} {id.Value}, which no definition has");
            // A definition without an English name is reported by its own text check, not at every reference to it.
            foreach (var id in ids.Where(i => i.ReadableName != null))
            {
                if (names.TryGetValue((id.Kind, id.Value), out var actual) && !string.Equals(actual, id.ReadableName, StringComparison.Ordinal))
                    problems.Add($"{source}: error: {id.Path} names the {id.Kind.Name} {id.Value} \"{id.ReadableName}\", but that definition is \"{actual}\"");
            }

            foreach (var text in texts)
                CheckText(text, source, tables, cosmetic);
        }
    }

    private static void CheckText(ContentReferenceWalker.FoundText found, string source, Dictionary<string, Dictionary<string, string>> tables, List<string> problems)
    {
        switch (found.Text)
        {
            case LocalizedKeyPrefix { IsSet: true } prefix:
                if (!tables.TryGetValue(prefix.sheet ?? "", out var named) || !named.Keys.Any(k => k.StartsWith(prefix.key!, StringComparison.Ordinal)))
                    problems.Add($"{source}: error: {found.Path} names keys beginning \"{prefix.key}\", which {English}_{prefix.sheet} lacks");
                break;
            case LocalizedString { IsSet: true } text:
                if (!tables.TryGetValue(text.sheet ?? "", out var keys))
                    problems.Add($"{source}: error: {found.Path} names the sheet \"{text.sheet}\", which is no sheet");
                else if (!keys.ContainsKey(text.key!))
                    problems.Add($"{source}: error: {found.Path} names the text key \"{text.key}\", which {English}_{text.sheet} lacks");
                break;
            case RandomLocalizedString { IsSet: true } random:
                if (!tables.TryGetValue(random.sheet ?? "", out var candidates) || !candidates.Keys.Any(k => k.StartsWith(random.keyStartsWith!, StringComparison.Ordinal)))
                    problems.Add($"{source}: error: {found.Path} picks among keys beginning \"{random.keyStartsWith}\", which {English}_{random.sheet} lacks");
                break;
        }
    }

    private static async Task<Dictionary<string, Dictionary<string, string>>> CheckTables(AssetCatalog catalog, CatalogContentAssets assets, List<string> problems)
    {
        var sheets = Enum.GetValues<LocalizationSheets>().Select(s => s.ToString()).ToList();
        var english = sheets.ToDictionary(s => s, _ => new Dictionary<string, string>(StringComparer.Ordinal));
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var location in catalog.GetLocationsWithLabel(Language.LocalizationLabel))
        {
            var source = location.FilePath == null ? location.Key : Relative(catalog, location.FilePath);
            var name = location.Key.Length > 14 && location.Key.StartsWith("Languages/", StringComparison.Ordinal) && location.Key.EndsWith(".xml", StringComparison.Ordinal)
                ? location.Key[10..^4]
                : null;
            var isOverlay = name == Language.OverlayTableName;
            var sheet = name == null || isOverlay ? null : sheets.FirstOrDefault(s => name.EndsWith("_" + s, StringComparison.Ordinal));
            var language = sheet == null ? null : name![..^(sheet.Length + 1)];
            if (!isOverlay && (sheet == null || !Enum.TryParse<LanguageCode>(language, out _) || language != language!.ToUpperInvariant()))
            {
                problems.Add($"{source}: error: the key \"{location.Key}\" is not \"Languages/\" + a language code, \"_\", a sheet name and \".xml\"");
                continue;
            }

            string text;
            try
            {
                text = (await assets.LoadAsync(location.Key)).Text;
            }
            catch (ContentLoadException e)
            {
                problems.Add(e.Message);
                continue;
            }

            try
            {
                foreach (var entry in LocalizationTableReader.Read(text))
                {
                    if (isOverlay && (entry.Sheet == null || !sheets.Contains(entry.Sheet)))
                        problems.Add($"{source}: error: the entry \"{entry.Key}\" targets unknown sheet \"{entry.Sheet}\"");
                    if (language == English) english[sheet!].TryAdd(entry.Key, entry.Text);
                }
            }
            catch (LocalizationTableException e)
            {
                problems.Add($"{source}: error: {e.Message}");
            }

            if (language == English) seen.Add(sheet!);
        }

        foreach (var missing in sheets.Where(s => !seen.Contains(s)))
            problems.Add($"content/localization: error: English has no table of the sheet {missing}");
        CheckSettings(catalog, problems);
        return english;
    }

    private static void CheckSettings(AssetCatalog catalog, List<string> problems)
    {
        var location = catalog.FindLocation(LanguageSession.SettingsKey);
        if (location?.FilePath == null)
        {
            problems.Add($"content/{AssetCatalog.FileName}: error: no file has the key \"{LanguageSession.SettingsKey}\"");
            return;
        }

        try
        {
            var settings = ContentJson.Deserialize<LocalizationSettings>(File.ReadAllText(location.FilePath));
            if (!Enum.TryParse<LanguageCode>(settings.defaultLangCode.ToUpperInvariant(), out _))
                problems.Add($"{Relative(catalog, location.FilePath)}: error: \"defaultLangCode\" is no language code");
        }
        catch (JsonException e)
        {
            problems.Add($"{Relative(catalog, location.FilePath)}: error: {ContentJson.Describe(e)}");
        }
    }

    private static string Relative(AssetCatalog catalog, string path) =>
        "content/" + Path.GetRelativePath(catalog.ContentRoot, path).Replace('\\', '/');
}
