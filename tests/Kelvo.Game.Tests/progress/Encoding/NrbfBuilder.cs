/*
 * Assembles binary save streams record by record for the reader, rejection and layout tests. The
 * methods append to one BinaryWriter over a memory stream and return the builder, so the order of
 * a call chain is the order of the bytes. Nothing is validated: ids, member values, element counts
 * and the closing record are up to the caller, which is what makes broken streams possible. A
 * usual chain runs from Header and Library through class and array records, with their values, to
 * End and ToArray.
 */
using System.Text;

namespace Kelvo.Game.Tests.Progress.Encodings;

/// <summary>
/// Writes binary-format records one by one, with its own copy of the document's class metadata, to make
/// streams that differ from the game writer's (other orders, ids, inline objects, nulls) or are broken on
/// purpose. Written apart from the game's writer so the two can check each other.
/// </summary>
internal sealed class NrbfBuilder
{
    /// <summary>
    /// Must equal the name the game's writer emits, since one layout test compares whole streams
    /// byte for byte.
    /// </summary>
    public const string LibraryName = "Kelvo.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    readonly MemoryStream _bytes = new();
    readonly BinaryWriter _out;

    public NrbfBuilder() => _out = new BinaryWriter(_bytes, new UTF8Encoding(false));

    /// <summary>
    /// The stream stays open and is copied, so a chain can go on after this call without changing
    /// an array already returned.
    /// </summary>
    public byte[] ToArray()
    {
        _out.Flush();
        return _bytes.ToArray();
    }

    /// <summary>
    /// rootId has to match the id of the document's class record; a variant with other ids passes
    /// 1000 to both.
    /// </summary>
    public NrbfBuilder Header(int rootId = 1, int major = 1, int minor = 0)
    {
        _out.Write((byte)0);
        _out.Write(rootId);
        _out.Write(-1);
        _out.Write(major);
        _out.Write(minor);
        return this;
    }

    public NrbfBuilder Library(int id = 2, string name = LibraryName)
    {
        _out.Write((byte)12);
        _out.Write(id);
        _out.Write(name);
        return this;
    }

    /// <summary>
    /// Writes the class description only. The caller must follow it with three values in this
    /// order: summary, time and array, each as a reference, a null or an inline record.
    /// </summary>
    public NrbfBuilder DocumentClass(int id, int library = 2, string summaryClass = "Kelvo.Data.Score.TelvarData") =>
        Class(id, "Kelvo.Data.Score.SavePersistentRinvel", library,
            ("OverAllData", 4, summaryClass), ("TimePlayed", 1, null), ("LevelScore", 4, "Kelvo.Data.Score.SaveScenario[]"));

    /// <summary>
    /// The codes are cast to byte because Class tests for a boxed byte; a plain int would match
    /// neither branch and silently write nothing. Changing totalScoreType changes the declared type
    /// but not SummaryValues, so a caller declaring a wider type must add the missing bytes itself.
    /// </summary>
    public NrbfBuilder SummaryClass(int id, int library = 2, byte totalScoreType = 8) =>
        Class(id, "Kelvo.Data.Score.TelvarData", library,
            ("TotalProgress", 0, (byte)11), ("TotalScore", 0, totalScoreType), ("CompletedLevel", 0, (byte)8),
            ("FailedLevel", 0, (byte)8), ("NumberOfLevel", 0, (byte)8), ("RatioLevel", 1, null));

    public NrbfBuilder ScenarioClass(int id, int library = 2, string className = "Kelvo.Data.Score.SaveScenario") =>
        Class(id, className, library,
            ("_name", 1, null), ("_maxScore", 0, (byte)8), ("_actualScore", 0, (byte)8), ("_failed", 0, (byte)8),
            ("_malus", 0, (byte)1), ("_lastScore", 0, (byte)8), ("_actionMain", 0, (byte)8), ("_actionGood", 0, (byte)8),
            ("_hazardMain", 0, (byte)8), ("_hazardGood", 0, (byte)8));

    /// <summary>A class record with full metadata; each member is (name, kind, extra: primitive code or class name).</summary>
    public NrbfBuilder Class(int id, string name, int library, params (string Name, byte Kind, object? Extra)[] members)
    {
        _out.Write((byte)5);
        _out.Write(id);
        _out.Write(name);
        _out.Write(members.Length);
        // Three passes, because the format stores all names, then all kinds, then the extra
        // information, not one member at a time.
        foreach (var member in members) _out.Write(member.Name);
        foreach (var member in members) _out.Write(member.Kind);
        foreach (var member in members)
        {
            // A string member has a null Extra and adds nothing. For the document's kinds 4, 1, 4
            // this loop therefore writes two class names, each followed by a library id.
            if (member.Extra is byte primitive)
            {
                _out.Write(primitive);
            }
            else if (member.Extra is string className)
            {
                _out.Write(className);
                _out.Write(library);
            }
        }
        // The library of the class itself comes last, after those of its members.
        _out.Write(library);
        return this;
    }

    /// <summary>
    /// metadataId should name a class record written earlier in the stream; the rejection test
    /// passes 42 to show what an unknown one does.
    /// </summary>
    public NrbfBuilder ClassWithId(int id, int metadataId)
    {
        _out.Write((byte)1);
        _out.Write(id);
        _out.Write(metadataId);
        return this;
    }

    /// <summary>
    /// Writes the array's description without elements. The caller must supply records, references
    /// and nulls that add up to length; a run made by Nulls counts as many elements as it covers.
    /// </summary>
    public NrbfBuilder ScenarioArray(int id, int length, int library = 2, int rank = 1)
    {
        _out.Write((byte)7);
        _out.Write(id);
        _out.Write((byte)0);
        _out.Write(rank);
        // One length per dimension, so rank 2 repeats the same value.
        for (int i = 0; i < rank; i++) _out.Write(length);
        _out.Write((byte)4);
        _out.Write("Kelvo.Data.Score.SaveScenario");
        _out.Write(library);
        return this;
    }

    /// <summary>
    /// The target may come later in the stream, or never, as in the missing-object case.
    /// </summary>
    public NrbfBuilder Ref(int id)
    {
        _out.Write((byte)9);
        _out.Write(id);
        return this;
    }

    public NrbfBuilder Null()
    {
        _out.Write((byte)10);
        return this;
    }

    /// <summary>
    /// Up to 255 the count fits one byte; from 256 on, another record type with a four-byte count
    /// is used. Callers who want the long form for a short run write it with Raw.
    /// </summary>
    public NrbfBuilder Nulls(int count)
    {
        if (count < 256)
        {
            _out.Write((byte)13);
            _out.Write((byte)count);
        }
        else
        {
            _out.Write((byte)14);
            _out.Write(count);
        }
        return this;
    }

    /// <summary>
    /// The text is required: a null string is written with Null, and one used again with Ref to
    /// this id.
    /// </summary>
    public NrbfBuilder String(int id, string text)
    {
        _out.Write((byte)6);
        _out.Write(id);
        _out.Write(text);
        return this;
    }

    /// <summary>The primitive values of a summary after its header (the ratio string is written separately).</summary>
    public NrbfBuilder SummaryValues(float progress, int score, int completed, int failed, int number)
    {
        _out.Write(progress);
        _out.Write(score);
        _out.Write(completed);
        _out.Write(failed);
        _out.Write(number);
        return this;
    }

    /// <summary>The nine primitive values of a record after its name.</summary>
    public NrbfBuilder ScenarioValues(int max, int actual, int failed, bool malus, int last, int actionMain = 0,
        int actionGood = 0, int hazardMain = 0, int hazardGood = 0)
    {
        _out.Write(max);
        _out.Write(actual);
        _out.Write(failed);
        _out.Write(malus);
        _out.Write(last);
        _out.Write(actionMain);
        _out.Write(actionGood);
        _out.Write(hazardMain);
        _out.Write(hazardGood);
        return this;
    }

    /// <summary>
    /// Adds the bytes as they are, with no length or record type in front, for content the other
    /// methods cannot express.
    /// </summary>
    public NrbfBuilder Raw(params byte[] bytes)
    {
        _out.Write(bytes);
        return this;
    }

    /// <summary>
    /// Does not close the builder; the case with bytes after the end depends on being able to
    /// append more.
    /// </summary>
    public NrbfBuilder End()
    {
        _out.Write((byte)11);
        return this;
    }
}
