/*
 * Turns a save document into one forward-only byte stream, so an id must be fixed before the
 * object it names is written. Write takes ids from a single counter, nextId, which starts at 1,
 * leaving 0 free to mean "absent". The document's own members come first and only refer to the
 * summary and the array; those follow in the same order, then the records. ToArray is the same
 * path into a growing memory buffer. The layouts in SaveLayout supply the names and types, while
 * Write supplies the values by hand, so the two must agree in member order.
 */
using System.Buffers;
using Kelvo.Data.Score.Nrbf;

namespace Kelvo.Data.Score;

/// <summary>
/// Writes a save document in the binary remoting format, record for record as the platform's standard
/// serializer lays out this graph: header, library, the document, its summary, the record array, the records
/// (the first with full metadata, the rest pointing back to it), message end. Object ids are handed out in
/// that order; strings are written inline where they are met, nulls as null records (runs of null array
/// elements as one record). Every string gets its own record, and a record object listed twice in the array
/// is written twice.
/// </summary>
public static class SaveBinaryWriter
{
    /// <summary>
    /// The 256 bytes are only a starting capacity, as the buffer grows with the output. The result
    /// is a copy of the written part, without the buffer's spare room.
    /// </summary>
    public static byte[] ToArray(SavePersistentRinvel document)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        Write(document, buffer);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Both arguments are checked before the first byte goes out, so a null one leaves the output
    /// untouched. With a summary, a play time, an array and a ratio text all present, the ids run:
    /// document 1, library 2, summary 3, play time 4, array 5, ratio text 6, first record 7.
    /// </summary>
    public static void Write(SavePersistentRinvel document, IBufferWriter<byte> output)
    {
        ArgumentNullException.ThrowIfNull(document);
        ArgumentNullException.ThrowIfNull(output);
        var o = new NrbfOutput(output);
        int nextId = 1;
        int rootId = nextId++;
        int libraryId = nextId++;

        o.Record(RecordType.SerializedStreamHeader);
        o.Int32(rootId);
        o.Int32(-1);
        o.Int32(1);
        o.Int32(0);

        o.Record(RecordType.BinaryLibrary);
        o.Int32(libraryId);
        o.LengthPrefixed(SaveLayout.LibraryName);

        ClassHeader(o, rootId, SaveLayout.Document, libraryId);
        // An absent summary or array takes no id, so later ids move down by one and its member
        // becomes a null record.
        TelvarData? summary = document.OverAllData;
        SaveScenario?[]? records = document.LevelScore;
        int summaryId = summary is null ? 0 : nextId++;
        Reference(o, summaryId);
        StringValue(o, document.TimePlayed, ref nextId);
        int arrayId = records is null ? 0 : nextId++;
        Reference(o, arrayId);

        if (summary is not null)
        {
            ClassHeader(o, summaryId, SaveLayout.Summary, libraryId);
            o.Single(summary.TotalProgress);
            o.Int32(summary.TotalScore);
            o.Int32(summary.CompletedLevel);
            o.Int32(summary.FailedLevel);
            o.Int32(summary.NumberOfLevel);
            StringValue(o, summary.RatioLevel, ref nextId);
        }

        if (records is not null)
        {
            // Taken after the summary's text has used its id. The first loop reserves one id per
            // non-null record from here on, and the second counts through the same ids again, so
            // both must skip exactly the same elements. Names get their ids after all the reserved
            // ones.
            int firstRecordId = nextId;
            ArrayHeader(o, arrayId, records.Length, libraryId);
            int nulls = 0;
            for (int i = 0; i < records.Length; i++)
            {
                if (records[i] is null)
                {
                    nulls++;
                    continue;
                }
                // Pending nulls must go out before the reference that ends their run, to keep
                // element positions: A, null, null, B gives a reference, a run of 2, a reference.
                NullRun(o, nulls);
                nulls = 0;
                Reference(o, nextId++);
            }
            // Writes the nulls at the end of the array, which no later reference would flush.
            NullRun(o, nulls);

            int recordId = firstRecordId;
            // Zero means that no record has been written yet; real ids start at 1.
            int metadataId = 0;
            for (int i = 0; i < records.Length; i++)
            {
                SaveScenario? record = records[i];
                if (record is null) continue;
                if (metadataId == 0)
                {
                    metadataId = recordId;
                    ClassHeader(o, recordId, SaveLayout.Scenario, libraryId);
                }
                else
                {
                    o.Record(RecordType.ClassWithId);
                    o.Int32(recordId);
                    o.Int32(metadataId);
                }
                recordId++;
                StringValue(o, record.Name, ref nextId);
                o.Int32(record.MaxScore);
                o.Int32(record.ActualScore);
                o.Int32(record.Failed);
                o.Boolean(record.Malus);
                o.Int32(record.LastScore);
                o.Int32(record.ActionMain);
                o.Int32(record.ActionGood);
                o.Int32(record.HazardMain);
                o.Int32(record.HazardGood);
            }
        }

        o.Record(RecordType.MessageEnd);
    }

    /// <summary>
    /// Values carry no names in the stream, so the caller must write them right after this header
    /// in the order of layout.Members.
    /// </summary>
    static void ClassHeader(NrbfOutput o, int objectId, ClassLayout layout, int libraryId)
    {
        o.Record(RecordType.ClassWithMembersAndTypes);
        o.Int32(objectId);
        o.LengthPrefixed(layout.Name);
        MemberLayout[] members = layout.Members;
        o.Int32(members.Length);
        foreach (MemberLayout member in members) o.LengthPrefixed(member.Name);
        foreach (MemberLayout member in members) o.Byte((byte)member.Kind);
        // Names, kinds and extra type details are three separate lists, hence three passes. Only
        // primitive and class members have details; the other kinds add nothing here.
        foreach (MemberLayout member in members)
        {
            if (member.Kind == MemberKind.Primitive)
            {
                o.Byte((byte)member.Primitive);
            }
            else if (member.Kind == MemberKind.Class)
            {
                o.LengthPrefixed(member.ClassName);
                o.Int32(libraryId);
            }
        }
        o.Int32(libraryId);
    }

    /// <summary>
    /// Describes an array of one dimension with its length; the caller must then supply elements,
    /// null runs included, that add up to exactly that length.
    /// </summary>
    static void ArrayHeader(NrbfOutput o, int objectId, int length, int libraryId)
    {
        o.Record(RecordType.BinaryArray);
        o.Int32(objectId);
        o.Byte((byte)ArrayShape.Single);
        o.Int32(1);
        o.Int32(length);
        o.Byte((byte)MemberKind.Class);
        o.LengthPrefixed(SaveLayout.ScenarioClassName);
        o.Int32(libraryId);
    }

    /// <summary>A member reference to <paramref name="objectId"/>, or a null record when it is 0.</summary>
    static void Reference(NrbfOutput o, int objectId)
    {
        if (objectId == 0)
        {
            o.Record(RecordType.ObjectNull);
            return;
        }
        o.Record(RecordType.MemberReference);
        o.Int32(objectId);
    }

    /// <summary>
    /// Only null becomes a null record and leaves nextId alone. An empty text still gets a string
    /// record and an id.
    /// </summary>
    static void StringValue(NrbfOutput o, string? text, ref int nextId)
    {
        if (text is null)
        {
            o.Record(RecordType.ObjectNull);
            return;
        }
        o.Record(RecordType.BinaryObjectString);
        o.Int32(nextId++);
        o.LengthPrefixed(text);
    }

    /// <summary>
    /// Picks the shortest form for the run: nothing for 0, a plain null record for 1, a one-byte
    /// count for 2 to 255, and a four-byte count from 256, which would no longer fit in the byte.
    /// </summary>
    static void NullRun(NrbfOutput o, int count)
    {
        if (count == 0) return;
        if (count == 1)
        {
            o.Record(RecordType.ObjectNull);
        }
        else if (count < 256)
        {
            o.Record(RecordType.ObjectNullMultiple256);
            o.Byte((byte)count);
        }
        else
        {
            o.Record(RecordType.ObjectNullMultiple);
            o.Int32(count);
        }
    }
}
