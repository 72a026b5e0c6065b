using System.Text;

namespace Kelvo.Data.Score.Nrbf;

/// <summary>
/// Decodes one save document from the binary format. Accepts what the format allows for this graph:
/// objects in any order after the header, member references forwards and backwards (resolved at the end),
/// string records referenced again, class records written inline where a member or an element expects
/// them (arrays are never inline), class records with
/// full metadata or pointing to earlier metadata, null records and runs of nulls in the array, and the
/// library record before any class or array. Everything else, including classes, members or member types
/// other than those of the document, is a <see cref="SaveFormatException"/>.
/// </summary>
internal ref struct DocumentParser
{
    /// <summary>More levels than any game holds: an array claiming more is damage, not data.</summary>
    public const int MaxLevelCount = 65536;

    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    // Markers the table holds for library ids, so ids stay unique across libraries and objects.
    static readonly object OurLibrary = new();
    static readonly object OtherLibrary = new();

    /// <summary>Array elements a stream may declare beyond one per byte of its own length.</summary>
    const int ElementAllowance = 1024;

    NrbfInput _in;
    ObjectTable _objects;
    FixupList _fixups;
    // Elements the arrays of this stream may still declare. Each element the game writes costs a member
    // reference of five bytes, so only runs of nulls can claim more elements than the stream has bytes;
    // the bound keeps a small crafted file from making the reader allocate gigabytes.
    int _elementBudget;

    DocumentParser(ReadOnlySpan<byte> data)
    {
        _in = new NrbfInput(data);
        _elementBudget = data.Length + ElementAllowance;
        _objects = ObjectTable.Create();
        _fixups = FixupList.Create();
    }

    public static SavePersistentRinvel Parse(ReadOnlySpan<byte> data)
    {
        var parser = new DocumentParser(data);
        try
        {
            return parser.ParseStream();
        }
        finally
        {
            parser._objects.Return();
            parser._fixups.Return();
        }
    }

    SavePersistentRinvel ParseStream()
    {
        if (_in.Remaining == 0) throw _in.Fail("the data is empty");
        if (_in.Byte() != (byte)RecordType.SerializedStreamHeader) throw _in.Fail("the data does not start with a stream header");
        int rootId = _in.Int32();
        _in.Int32(); // header id: remoting headers play no part here
        int major = _in.Int32();
        int minor = _in.Int32();
        if (major != 1 || minor != 0) throw _in.Fail($"format version {major}.{minor} is not 1.0");

        while (true)
        {
            var type = (RecordType)_in.Byte();
            switch (type)
            {
                case RecordType.BinaryLibrary:
                    Library();
                    break;
                case RecordType.ClassWithMembersAndTypes:
                case RecordType.ClassWithId:
                    Class(type, expected: null);
                    break;
                case RecordType.BinaryArray:
                    Array();
                    break;
                case RecordType.BinaryObjectString:
                    StringRecord();
                    break;
                case RecordType.MessageEnd:
                    if (_in.Remaining != 0) throw _in.Fail("data follows the end of the document");
                    ResolveReferences();
                    return _objects.Find(rootId) as SavePersistentRinvel
                        ?? throw _in.Fail($"the root object {rootId} is not a save document");
                default:
                    throw UnexpectedRecord(type, "between objects");
            }
        }
    }

    void Library()
    {
        int id = _in.Int32();
        ReadOnlySpan<byte> name = _in.LengthPrefixed();
        int comma = name.IndexOf((byte)',');
        ReadOnlySpan<byte> simpleName = comma < 0 ? name : name[..comma];
        // Only the simple name binds: a file stays readable whatever version text it was written with.
        Register(id, simpleName.SequenceEqual(SaveLayout.LibrarySimpleName) ? OurLibrary : OtherLibrary);
    }

    /// <summary>A class record (the type byte already read); <paramref name="expected"/> null accepts any of ours.</summary>
    object Class(RecordType type, ClassLayout? expected)
    {
        int id = _in.Int32();
        ClassLayout layout;
        if (type == RecordType.ClassWithId)
        {
            int metadataId = _in.Int32();
            layout = LayoutOf(_objects.Find(metadataId))
                ?? throw _in.Fail($"class record {id} points to metadata {metadataId}, which is no class record before it");
        }
        else
        {
            layout = Metadata(id);
        }
        if (expected is not null && layout != expected)
            throw _in.Fail($"object {id} is a {Encoding.UTF8.GetString(layout.Name)} where a {Encoding.UTF8.GetString(expected.Name)} belongs");

        if (layout == SaveLayout.Document) return Document(id);
        if (layout == SaveLayout.Summary) return Summary(id);
        return Scenario(id);
    }

    /// <summary>Reads and checks the name, members and member types of a full class record.</summary>
    ClassLayout Metadata(int id)
    {
        ReadOnlySpan<byte> name = _in.LengthPrefixed();
        ClassLayout layout = name.SequenceEqual(SaveLayout.Document.Name) ? SaveLayout.Document
            : name.SequenceEqual(SaveLayout.Summary.Name) ? SaveLayout.Summary
            : name.SequenceEqual(SaveLayout.Scenario.Name) ? SaveLayout.Scenario
            : throw _in.Fail($"object {id} is of class '{Printable(name)}', which a save document does not hold");
        MemberLayout[] members = layout.Members;
        int count = _in.Int32();
        if (count != members.Length)
            throw _in.Fail($"class {Printable(name)} has {count} members instead of {members.Length}");
        foreach (MemberLayout member in members)
        {
            ReadOnlySpan<byte> memberName = _in.LengthPrefixed();
            if (!memberName.SequenceEqual(member.Name))
                throw _in.Fail($"class {Printable(name)} has a member '{Printable(memberName)}' where '{Printable(member.Name)}' belongs");
        }
        foreach (MemberLayout member in members)
        {
            if (_in.Byte() != (byte)member.Kind) throw _in.Fail($"member {Printable(member.Name)} has another kind of type");
        }
        foreach (MemberLayout member in members)
        {
            if (member.Kind == MemberKind.Primitive)
            {
                if (_in.Byte() != (byte)member.Primitive) throw _in.Fail($"member {Printable(member.Name)} has another primitive type");
            }
            else if (member.Kind == MemberKind.Class)
            {
                if (!_in.LengthPrefixed().SequenceEqual(member.ClassName))
                    throw _in.Fail($"member {Printable(member.Name)} has another class");
                OurLibraryId();
            }
        }
        OurLibraryId();
        return layout;
    }

    SavePersistentRinvel Document(int id)
    {
        var document = SavePersistentRinvel.CreateForDecoding();
        Register(id, document);
        ClassValue(document, Slot.DocumentSummary, SaveLayout.Summary);
        StringValue(document, Slot.DocumentTimePlayed, 0);
        ArrayValue(document);
        return document;
    }

    TelvarData Summary(int id)
    {
        var summary = new TelvarData();
        Register(id, summary);
        summary.TotalProgress = _in.Single();
        summary.TotalScore = _in.Int32();
        summary.CompletedLevel = _in.Int32();
        summary.FailedLevel = _in.Int32();
        summary.NumberOfLevel = _in.Int32();
        StringValue(summary, Slot.SummaryRatioLevel, 0);
        return summary;
    }

    SaveScenario Scenario(int id)
    {
        var record = new SaveScenario();
        Register(id, record);
        StringValue(record, Slot.ScenarioName, 0);
        record.MaxScore = _in.Int32();
        record.ActualScore = _in.Int32();
        record.Failed = _in.Int32();
        record.Malus = _in.Boolean();
        record.LastScore = _in.Int32();
        record.ActionMain = _in.Int32();
        record.ActionGood = _in.Int32();
        record.HazardMain = _in.Int32();
        record.HazardGood = _in.Int32();
        return record;
    }

    /// <summary>The array record (type byte already read) with its elements.</summary>
    SaveScenario?[] Array()
    {
        int id = _in.Int32();
        if (_in.Byte() != (byte)ArrayShape.Single) throw _in.Fail($"array {id} is not a single-dimension array");
        int rank = _in.Int32();
        if (rank != 1) throw _in.Fail($"array {id} has rank {rank}");
        int length = _in.Int32();
        if (length < 0 || length > MaxLevelCount) throw _in.Fail($"array {id} claims {length} elements");
        if (length > _elementBudget) throw _in.Fail($"array {id} claims {length} elements, more than a stream of {_in.Size} bytes can hold");
        _elementBudget -= length;
        if (_in.Byte() != (byte)MemberKind.Class) throw _in.Fail($"array {id} does not hold class records");
        if (!_in.LengthPrefixed().SequenceEqual(SaveLayout.ScenarioClassName))
            throw _in.Fail($"array {id} does not hold scenario records");
        OurLibraryId();

        var records = new SaveScenario?[length];
        Register(id, records);
        int index = 0;
        while (index < length)
        {
            var type = (RecordType)_in.Byte();
            switch (type)
            {
                case RecordType.MemberReference:
                    _fixups.Add(records, Slot.ArrayElement, index++, _in.Int32());
                    break;
                case RecordType.ObjectNull:
                    index++;
                    break;
                case RecordType.ObjectNullMultiple256:
                    index += NullRun(_in.Byte(), length - index);
                    break;
                case RecordType.ObjectNullMultiple:
                    index += NullRun(_in.Int32(), length - index);
                    break;
                case RecordType.BinaryLibrary:
                    Library();
                    break;
                case RecordType.ClassWithMembersAndTypes:
                case RecordType.ClassWithId:
                    records[index++] = (SaveScenario)Class(type, SaveLayout.Scenario);
                    break;
                default:
                    throw UnexpectedRecord(type, $"in array {id}");
            }
        }
        return records;
    }

    int NullRun(int count, int left)
    {
        if (count < 1 || count > left) throw _in.Fail($"a run of {count} nulls does not fit the {left} elements left");
        return count;
    }

    /// <summary>A member holding a class: a reference, a null, or the object itself inline.</summary>
    void ClassValue(SavePersistentRinvel holder, Slot slot, ClassLayout expected)
    {
        while (true)
        {
            var type = (RecordType)_in.Byte();
            switch (type)
            {
                case RecordType.MemberReference:
                    _fixups.Add(holder, slot, 0, _in.Int32());
                    return;
                case RecordType.ObjectNull:
                    holder.OverAllData = null;
                    return;
                case RecordType.BinaryLibrary:
                    Library();
                    break;
                case RecordType.ClassWithMembersAndTypes:
                case RecordType.ClassWithId:
                    holder.OverAllData = (TelvarData)Class(type, expected);
                    return;
                default:
                    throw UnexpectedRecord(type, "where the summary belongs");
            }
        }
    }

    /// <summary>The document's record array member: a reference or a null (the format writes no array inline).</summary>
    void ArrayValue(SavePersistentRinvel holder)
    {
        var type = (RecordType)_in.Byte();
        switch (type)
        {
            case RecordType.MemberReference:
                _fixups.Add(holder, Slot.DocumentLevelScore, 0, _in.Int32());
                return;
            case RecordType.ObjectNull:
                holder.LevelScore = null;
                return;
            default:
                throw UnexpectedRecord(type, "where the record array belongs");
        }
    }

    /// <summary>A member holding a string: a string record, a reference to one, or a null.</summary>
    void StringValue(object holder, Slot slot, int index)
    {
        var type = (RecordType)_in.Byte();
        switch (type)
        {
            case RecordType.BinaryObjectString:
                Assign(holder, slot, index, StringRecord());
                return;
            case RecordType.MemberReference:
                _fixups.Add(holder, slot, index, _in.Int32());
                return;
            case RecordType.ObjectNull:
                Assign(holder, slot, index, null);
                return;
            default:
                throw UnexpectedRecord(type, "where a string belongs");
        }
    }

    /// <summary>A string record (type byte already read), registered for later references.</summary>
    string StringRecord()
    {
        int id = _in.Int32();
        ReadOnlySpan<byte> bytes = _in.LengthPrefixed();
        string text;
        try
        {
            text = StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw _in.Fail($"string {id} is not valid UTF-8");
        }
        Register(id, text);
        return text;
    }

    void ResolveReferences()
    {
        for (int i = 0; i < _fixups.Count; i++)
        {
            ref readonly Fixup fixup = ref _fixups[i];
            object target = _objects.Find(fixup.TargetId)
                ?? throw _in.Fail($"a member refers to object {fixup.TargetId}, which the data does not hold");
            if (!Assign(fixup.Holder, fixup.Slot, fixup.Index, target))
                throw _in.Fail($"a member refers to object {fixup.TargetId}, which is not of the member's type");
        }
    }

    /// <summary>Stores <paramref name="value"/> in the member if it has the member's type.</summary>
    static bool Assign(object holder, Slot slot, int index, object? value)
    {
        switch (slot)
        {
            case Slot.DocumentSummary when value is TelvarData summary:
                ((SavePersistentRinvel)holder).OverAllData = summary;
                return true;
            case Slot.DocumentLevelScore when value is SaveScenario?[] records:
                ((SavePersistentRinvel)holder).LevelScore = records;
                return true;
            case Slot.ArrayElement when value is SaveScenario record:
                ((SaveScenario?[])holder)[index] = record;
                return true;
            case Slot.DocumentTimePlayed when value is string or null:
                ((SavePersistentRinvel)holder).TimePlayed = (string?)value;
                return true;
            case Slot.SummaryRatioLevel when value is string or null:
                ((TelvarData)holder).RatioLevel = (string?)value;
                return true;
            case Slot.ScenarioName when value is string or null:
                ((SaveScenario)holder).Name = (string?)value;
                return true;
            default:
                return false;
        }
    }

    void OurLibraryId()
    {
        int id = _in.Int32();
        object? library = _objects.Find(id);
        if (library == OurLibrary) return;
        throw _in.Fail(library == OtherLibrary
            ? $"library {id} is not the game's library"
            : $"library {id} was not declared before its use");
    }

    void Register(int id, object value)
    {
        if (id == 0) throw _in.Fail("an object has id 0");
        if (!_objects.TryAdd(id, value)) throw _in.Fail($"two objects have id {id}");
    }

    static ClassLayout? LayoutOf(object? decoded) => decoded switch
    {
        SavePersistentRinvel => SaveLayout.Document,
        TelvarData => SaveLayout.Summary,
        SaveScenario => SaveLayout.Scenario,
        _ => null,
    };

    readonly SaveFormatException UnexpectedRecord(RecordType type, string where) =>
        _in.Fail($"record type {(byte)type} is not expected {where}");

    // Names from damaged data go into messages: keep them short and readable.
    static string Printable(ReadOnlySpan<byte> name)
    {
        string text = Encoding.UTF8.GetString(name.Length > 80 ? name[..80] : name);
        return name.Length > 80 ? text + "..." : text;
    }
}
