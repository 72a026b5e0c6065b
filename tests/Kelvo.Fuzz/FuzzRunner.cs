namespace Kelvo.Fuzz;

/// <summary>A crash: the input that caused it and what was thrown.</summary>
public sealed record FuzzCrash(string Target, byte[] Input, Exception Error);

public sealed record FuzzReport(string Target, long Cases, long Refused, IReadOnlyList<FuzzCrash> Crashes);

/// <summary>
/// Runs a target over mutations of its corpus. Inputs it accepts join the pool (up to a bound), so later
/// mutations start from inputs that got deep into the reader. Repeatable for one seed and case count.
/// </summary>
public static class FuzzRunner
{
    const int PoolLimit = 512;
    const int CrashesKept = 20;

    public static FuzzReport Run(FuzzTarget target, IReadOnlyList<byte[]> corpus, int seed, long cases, TimeSpan? limit = null)
    {
        if (corpus.Count == 0) throw new ArgumentException($"target {target.Name} has no corpus", nameof(corpus));
        var random = new Random(seed);
        var mutator = new Mutator(random, target.Tokens);
        var pool = new List<byte[]>(corpus);
        var crashes = new List<FuzzCrash>();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        long refused = 0;
        long done = 0;
        // Every seed runs unchanged first: a corpus input that crashes is a regression case.
        foreach (byte[] input in corpus)
        {
            Check(target, input, crashes, ref refused);
            done++;
        }
        while (done < cases && (limit is null || clock.Elapsed < limit))
        {
            byte[] input = mutator.Mutate(pool[random.Next(pool.Count)], pool[random.Next(pool.Count)]);
            if (Check(target, input, crashes, ref refused) && pool.Count < PoolLimit) pool.Add(input);
            done++;
            if (crashes.Count >= CrashesKept) break;
        }
        return new FuzzReport(target.Name, done, refused, crashes);
    }

    /// <summary>True when the input was accepted.</summary>
    static bool Check(FuzzTarget target, byte[] input, List<FuzzCrash> crashes, ref long refused)
    {
        try
        {
            target.Run(input);
            return true;
        }
        catch (Exception e) when (target.IsExpected(e))
        {
            refused++;
            return false;
        }
        catch (Exception e)
        {
            crashes.Add(new FuzzCrash(target.Name, input, e));
            return false;
        }
    }
}
