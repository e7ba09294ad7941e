using System.Runtime.ExceptionServices;
using System.Text.Json;

namespace Questhold.Content;

public sealed partial class GameLibrary
{
    /// <summary>
    /// One step's files. Every step's files are asked for as the load begins, and every file whose text has come is
    /// parsed at the next step, side by side on the thread pool, each step waiting only for its own; the steps still
    /// take their definitions one after another, so what a step builds, the order of its lists and the failure a load
    /// reports stay the same.
    /// </summary>
    private sealed class StepFiles
    {
        private StepFiles(Task<IReadOnlyList<ContentText>> texts, Type readAs, bool isContainerFile)
        {
            Texts = texts;
            ReadAs = readAs;
            IsContainerFile = isContainerFile;
        }

        // The kinds the files are read through where a file names no other; null reads them through every kind.
        private ContentKindNames? _kinds;

        /// <summary>The step's texts in the asset system's order; faulted when a file cannot be found or read.</summary>
        public Task<IReadOnlyList<ContentText>> Texts { get; }

        /// <summary>The type each file is read as.</summary>
        public Type ReadAs { get; }

        /// <summary>Whether a container step found one file listing its definitions (rather than one file each).</summary>
        public bool IsContainerFile { get; }

        /// <summary>The files read, in order; set once <see cref="ParseReady"/> reached the step.</summary>
        public ParsedFile[] Parsed => _parsed ?? throw new InvalidOperationException("The step's files are not parsed yet.");

        private ParsedFile[]? _parsed;

        // The step's files after its first still being parsed, and the queue they are in.
        private int _unparsed;
        private ParseQueue? _queue;
        private readonly object _gate = new();

        /// <summary>A file's definition, or why it could not be read (thrown when the step takes it).</summary>
        public readonly record struct ParsedFile(object? Definition, string Source, ExceptionDispatchInfo? Failure);

        /// <summary>Asks for every step's files at once; nothing is parsed yet.</summary>
        public static StepFiles[] StartAll(IReadOnlyList<GameLibraryStep> steps, IContentAssets assets)
        {
            var files = new StepFiles[steps.Count];
            for (var i = 0; i < files.Length; i++) files[i] = Start(steps[i], assets);
            return files;
        }

        /// <summary>
        /// Asks for every step's files and parses, once the first step's texts have come, all that have (each step's
        /// first file before it ends, the rest after it, see <see cref="WaitParsed"/>); nothing is taken from them. A
        /// source that fails is left for the step that meets it, which fails as it would have. A file naming only kinds
        /// the list <paramref name="kinds"/> gives is read through them.
        /// </summary>
        public static Task<StepFiles[]> ReadAhead(IReadOnlyList<GameLibraryStep> steps, Func<IContentAssets> assets, Func<ContentKindNames?> kinds) =>
            Task.Run(async () =>
            {
                var files = StartAll(steps, assets());
                var through = kinds();
                foreach (var step in files) step._kinds = through;
                try
                {
                    await files[0].Texts;
                }
                catch (Exception)
                {
                    // The load's first step meets this failure again and reports it.
                }

                ParseReady(files, 0, null);
                return files;
            });

        /// <summary>
        /// Starts making, side by side on the pool, the contracts the steps' files are read through (a container's
        /// reaches its members'); nothing is read. Started before the content check, so they are made while it runs;
        /// the options and the definition types are made on the pool too, so the check need not wait for them. With a
        /// list from <paramref name="kinds"/>, only the kinds it names.
        /// </summary>
        public static void PrepareContracts(IReadOnlyList<GameLibraryStep> steps, Func<ContentKindNames?> kinds) =>
            _ = Task.Run(() => ContentJson.PrepareContracts(steps.Select(s => s.DefinitionType), kinds()));

        private static StepFiles Start(GameLibraryStep step, IContentAssets assets) => step.Kind switch
        {
            ContentLoadKind.Label => new StepFiles(Labelled(assets, step.Address), step.DefinitionType, false),
            ContentLoadKind.Asset => new StepFiles(One(assets, step.Address), step.DefinitionType, false),
            // A container is one file listing its definitions under "assets" or, when no file has its key, the files
            // that carry its key as a label, one definition each.
            _ when assets.Contains(step.Address) => new StepFiles(One(assets, step.Address), step.DefinitionType, true),
            _ => new StepFiles(Members(assets, step.Address), step.MemberType, false),
        };

        // A source that fails at once fails the step's task rather than the start of the load. Where the results are
        // references, a continuation rather than an async method: the framework's shared code runs it, where an async
        // method's box over its own state machine is code the JIT makes at start-up.
        private static Task<IReadOnlyList<ContentText>> Labelled(IContentAssets assets, string label)
        {
            try
            {
                return assets.LoadAllWithLabelAsync(label);
            }
            catch (Exception e)
            {
                return Task.FromException<IReadOnlyList<ContentText>>(e);
            }
        }

        private static async Task<IReadOnlyList<ContentText>> One(IContentAssets assets, string key) => [await assets.LoadAsync(key)];

        private static Task<IReadOnlyList<ContentText>> Members(IContentAssets assets, string key) =>
            Labelled(assets, key).ContinueWith(
                read => read.GetAwaiter().GetResult() is { Count: > 0 } members
                    ? members
                    : throw new ContentLoadException($"No content file has the key \"{key}\" or carries it as a label."),
                CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);

        /// <summary>
        /// Parses the files of the step at <paramref name="from"/> (whose texts have come) and of every later step
        /// whose texts have come, not parsed before: returns when each one's first file is parsed, the others being
        /// parsed on the pool in step order, so the steps can run while later steps' files are read.
        /// </summary>
        public static void ParseReady(StepFiles[] steps, int from, CheckedDefinitions? alreadyRead)
        {
            var work = new List<ParseWork>();
            for (var i = from; i < steps.Length; i++)
            {
                var step = steps[i];
                if (step._parsed != null || !step.Texts.IsCompletedSuccessfully) continue;
                var texts = step.Texts.Result;
                step._parsed = new ParsedFile[texts.Count];
                for (var f = 0; f < texts.Count; f++)
                {
                    if (alreadyRead != null && alreadyRead.TryTake(texts[f], step.ReadAs, out var definition))
                        step._parsed[f] = new ParsedFile(definition, texts[f].Source, null);
                    else work.Add(new ParseWork(step, f, texts[f]));
                }
            }

            // The serializer builds a type's contract on its first read and threads that meet it at once each build
            // it, so each step's first file goes ahead (steps read different types), then the rest side by side.
            var first = work.Where(w => w.Index == 0).ToList();
            if (first.Count == 1) Parse(first[0]);
            else if (first.Count > 1) Parallel.For(0, first.Count, w => Parse(first[w]));

            var rest = work.Where(w => w.Index > 0).ToList();
            if (rest.Count == 0) return;
            var queue = new ParseQueue(rest);
            foreach (var later in rest)
            {
                later.Step._unparsed++;
                later.Step._queue = queue;
            }

            // A core is left to the steps, which parse their own files when they get there first.
            var workers = Math.Max(1, Environment.ProcessorCount - 1);
            for (var w = 0; w < workers; w++) _ = Task.Run(() => queue.ParseAll());
        }

        /// <summary>Returns once every file of this step is parsed, parsing those no worker has begun.</summary>
        public void WaitParsed()
        {
            if (Volatile.Read(ref _unparsed) == 0) return;
            while (_queue!.TryParseNext(this))
            {
            }

            lock (_gate)
            {
                while (_unparsed > 0) Monitor.Wait(_gate);
            }
        }

        private void OneParsed()
        {
            if (Interlocked.Decrement(ref _unparsed) != 0) return;
            lock (_gate) Monitor.PulseAll(_gate);
        }

        // The files after each step's first, in step order: each is parsed once, by a worker or by its step.
        private sealed class ParseQueue(List<ParseWork> work)
        {
            private int _taken;

            public void ParseAll()
            {
                while (TryParseNext(null))
                {
                }
            }

            // The next file, where it belongs to the step given (any step's when none is).
            public bool TryParseNext(StepFiles? of)
            {
                while (true)
                {
                    var next = Volatile.Read(ref _taken);
                    if (next >= work.Count || (of != null && work[next].Step != of)) return false;
                    if (Interlocked.CompareExchange(ref _taken, next + 1, next) != next) continue;
                    try
                    {
                        Parse(work[next]);
                    }
                    finally
                    {
                        work[next].Step.OneParsed();
                    }

                    return true;
                }
            }
        }

        // A class, not a tuple: lists of it run on the framework's shared code instead of code the JIT makes at
        // start-up for a value type of ours.
        private sealed class ParseWork(StepFiles step, int index, ContentText text)
        {
            public StepFiles Step { get; } = step;
            public int Index { get; } = index;
            public ContentText Text { get; } = text;
        }

        private static void Parse(ParseWork work)
        {
            var (step, index, file) = (work.Step, work.Index, work.Text);
            try
            {
                step.Parsed[index] = new ParsedFile(ContentJson.Deserialize(file.Text, step.ReadAs, step._kinds), file.Source, null);
            }
            catch (JsonException e)
            {
                var failure = new ContentLoadException($"{file.Source}: error: {ContentJson.Describe(e)}", e);
                step.Parsed[index] = new ParsedFile(null, file.Source, ExceptionDispatchInfo.Capture(failure));
            }
            catch (Exception e)
            {
                step.Parsed[index] = new ParsedFile(null, file.Source, ExceptionDispatchInfo.Capture(e));
            }
        }

        /// <summary>After a stopped load: the later steps' failed reads are seen, so none is reported as unobserved.</summary>
        public static void ObserveAll(StepFiles[] steps)
        {
            foreach (var step in steps)
            {
                if (step.Texts.IsCompleted) _ = step.Texts.Exception;
                else _ = step.Texts.ContinueWith(t => t.Exception, TaskContinuationOptions.ExecuteSynchronously);
            }
        }
    }
}
