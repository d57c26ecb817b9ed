using System.Formats.Nrbf;
using System.Text;
using PanelValueSerializable = Hueloft.Favourites.FavouriteColorsData.PanelValueSerializable;

namespace Hueloft.Favourites;

/// <summary>
/// The favourites file's MS-NRBF layout: the writer emits one fixed sequence of records (the graph of a
/// <see cref="FavouriteColorsData"/> holding a generic list of entries); the reader accepts any well-formed
/// stream of that graph, whatever its record ids and library name. Nothing here ever loads a type by a name
/// read from a file.
/// </summary>
static class FavouritesFileFormat
{
    public const string RootClassName = "FavouriteColorsData";
    public const string EntryClassName = "FavouriteColorsData+PanelValueSerializable";
    const string ListClassName = "System.Collections.Generic.List`1";

    /// <summary>More places than this in the item array is not a favourites file; it is refused before anything is allocated for it.</summary>
    public const int MaxItems = 1 << 16;

    // Record types and the type bytes of member and element infos.
    const byte SerializedStreamHeader = 0x00, ClassWithId = 0x01, SystemClassWithMembersAndTypes = 0x04,
        ClassWithMembersAndTypes = 0x05, BinaryObjectString = 0x06, BinaryArray = 0x07, MemberReference = 0x09,
        ObjectNull = 0x0A, MessageEnd = 0x0B, BinaryLibrary = 0x0C, ArraySinglePrimitive = 0x0F;
    const byte TypePrimitive = 0, TypeString = 1, TypeSystemClass = 3, TypeClass = 4, TypePrimitiveArray = 7;
    const byte PrimitiveByte = 2, PrimitiveInt32 = 8;
    const int LibraryId = 2;

    /// <summary>The full name of the app's own code library, as the format names libraries.</summary>
    public static string LibraryName { get; } = typeof(FavouriteColorsData).Assembly.GetName().FullName;

    /// <summary>The list's type name: the generic list of entries, its argument named with its library.</summary>
    public static string ListTypeName { get; } = $"{ListClassName}[[{EntryClassName}, {LibraryName}]]";

    /// <summary>The item array's length for <paramref name="count"/> entries: 0, else 4 doubled until it holds them.</summary>
    public static int ItemCapacity(int count)
    {
        if (count == 0) return 0;
        int c = 4;
        while (c < count) c *= 2;
        return c;
    }

    public static void Write(Stream stream, FavouriteColorsData data)
    {
        var entries = data.panelValues;
        int n = entries.Count, capacity = ItemCapacity(n);
        using var w = new BinaryWriter(stream, new UTF8Encoding(false), leaveOpen: true);

        w.Write(SerializedStreamHeader);
        w.Write(1); // root id
        w.Write(-1); // header id
        w.Write(1);
        w.Write(0);

        w.Write(BinaryLibrary);
        w.Write(LibraryId);
        w.Write(LibraryName);

        w.Write(ClassWithMembersAndTypes);
        w.Write(1);
        w.Write(RootClassName);
        w.Write(1);
        w.Write("panelValues");
        w.Write(TypeSystemClass);
        w.Write(ListTypeName);
        w.Write(LibraryId);
        w.Write(MemberReference);
        w.Write(3);

        w.Write(SystemClassWithMembersAndTypes);
        w.Write(3);
        w.Write(ListTypeName);
        w.Write(3);
        w.Write("_items");
        w.Write("_size");
        w.Write("_version");
        w.Write(TypeClass);
        w.Write(TypePrimitive);
        w.Write(TypePrimitive);
        w.Write(EntryClassName + "[]");
        w.Write(LibraryId);
        w.Write(PrimitiveInt32);
        w.Write(PrimitiveInt32);
        w.Write(MemberReference);
        w.Write(4);
        w.Write(n); // _size
        w.Write(n); // _version

        w.Write(BinaryArray);
        w.Write(4);
        w.Write((byte)0); // single
        w.Write(1); // rank
        w.Write(capacity);
        w.Write(TypeClass);
        w.Write(EntryClassName);
        w.Write(LibraryId);

        // Ids are handed out in writing order: each element, then its colour array and its code.
        int nextId = 5, firstElementId = 0;
        Span<int> colorIds = n <= 64 ? stackalloc int[n] : new int[n];
        for (int k = 0; k < capacity; k++)
        {
            int id = nextId++;
            if (k == 0)
            {
                firstElementId = id;
                w.Write(ClassWithMembersAndTypes);
                w.Write(-id);
                w.Write(EntryClassName);
                w.Write(2);
                w.Write("color");
                w.Write("colorCode");
                w.Write(TypePrimitiveArray);
                w.Write(TypeString);
                w.Write(PrimitiveByte);
                w.Write(LibraryId);
            }
            else
            {
                w.Write(ClassWithId);
                w.Write(-id);
                w.Write(-firstElementId);
            }
            if (k >= n)
            {
                w.Write(ObjectNull);
                w.Write(ObjectNull);
                continue;
            }
            colorIds[k] = nextId++;
            w.Write(MemberReference);
            w.Write(colorIds[k]);
            if (entries[k].colorCode is { } code)
            {
                w.Write(BinaryObjectString);
                w.Write(nextId++);
                w.Write(code);
            }
            else w.Write(ObjectNull);
        }

        for (int k = 0; k < n; k++)
        {
            w.Write(ArraySinglePrimitive);
            w.Write(colorIds[k]);
            w.Write(4);
            w.Write(PrimitiveByte);
            var color = entries[k].color ?? Array.Empty<byte>();
            for (int i = 0; i < 4; i++) w.Write(i < color.Length ? color[i] : (byte)0);
        }

        w.Write(MessageEnd);
    }

    /// <summary>
    /// Reads the graph. Null when the root is of another class; throws <see cref="FormatException"/> (or the decoder's
    /// own errors) when the stream is not that graph. An entry whose colour is missing comes back with a null colour,
    /// for the caller to stop at.
    /// </summary>
    public static FavouriteColorsData? Read(Stream stream)
    {
        var options = new PayloadOptions { UndoTruncatedTypeNames = true };
        var root = NrbfDecoder.Decode(stream, options, leaveOpen: true);
        if (root is not ClassRecord rootClass || rootClass.TypeName.FullName != RootClassName) return null;

        var list = rootClass.GetClassRecord("panelValues") ?? throw new FormatException("panelValues is missing");
        if (!list.TypeName.FullName.StartsWith(ListClassName, StringComparison.Ordinal))
            throw new FormatException($"panelValues is a {list.TypeName.FullName}, not a list");
        int size = list.GetInt32("_size");
        var items = list.GetArrayRecord("_items") as SZArrayRecord<SerializationRecord>
            ?? throw new FormatException("the list's items are not a single array of entries");
        if (items.Length > MaxItems) throw new FormatException($"the item array declares {items.Length} places");
        if (size < 0 || size > items.Length) throw new FormatException($"the list's size {size} does not fit its {items.Length} places");

        var records = items.GetArray();
        var entries = new List<PanelValueSerializable>(size);
        for (int k = 0; k < size; k++)
        {
            if (records[k] is not ClassRecord entry) throw new FormatException($"entry {k} is not a record");
            byte[]? color = entry.GetArrayRecord("color") is SZArrayRecord<byte> bytes ? bytes.GetArray() : null;
            entries.Add(new PanelValueSerializable(color!, entry.GetString("colorCode")));
        }
        return new FavouriteColorsData(entries);
    }
}
