/*
 * Lays out favourites files so that tests can compare the app's output with bytes made elsewhere,
 * or build files the app would not write. Record helpers append to one stream and return the
 * fixture, so a file is a chain of calls in record order, closed by End and read with ToArray.
 * Nothing checks ids, lengths or order, which lets a chain be wrong on purpose.
 */
using System.Text;

namespace Hueloft.Tests.Favourites;

/// <summary>
/// Builds favourites files record by record from the format's table, independently of the app's writer: little-endian
/// 32-bit integers, strings with a 7-bit length prefix of their UTF-8 bytes. Each helper writes one record.
/// </summary>
sealed class NrbfFixture
{
    readonly MemoryStream bytes = new();
    readonly BinaryWriter w;

    public NrbfFixture() => w = new BinaryWriter(bytes, new UTF8Encoding(false));

    public const string Entry = "FavouriteColorsData+PanelValueSerializable";
    public static string ListType(string library) => $"System.Collections.Generic.List`1[[{Entry}, {library}]]";

    public byte[] ToArray()
    {
        // The writer may still buffer bytes, so it is flushed before the stream is copied.
        w.Flush();
        return bytes.ToArray();
    }

    public NrbfFixture Raw(params byte[] b) { w.Write(b); return this; }
    public NrbfFixture Int(int v) { w.Write(v); return this; }
    public NrbfFixture Str(string s) { w.Write(s); return this; }

    /// <summary>
    /// The first integer is the root object's id, which is why callers pass 1 to Root.
    /// </summary>
    public NrbfFixture Header() => Raw(0x00).Int(1).Int(-1).Int(1).Int(0);
    public NrbfFixture Library(int id, string name) => Raw(0x0C).Int(id).Str(name);

    /// <summary>
    /// The list is only referenced here; its own record must follow under listId.
    /// </summary>
    public NrbfFixture Root(int id, string library, int libraryId, int listId, string className = "FavouriteColorsData") =>
        Raw(0x05).Int(id).Str(className).Int(1).Str("panelValues").Raw(3).Str(ListType(library)).Int(libraryId).Raw(0x09).Int(listId);

    public NrbfFixture List(int id, string library, int libraryId, int itemsId, int size, int version) =>
        Raw(0x04).Int(id).Str(ListType(library)).Int(3).Str("_items").Str("_size").Str("_version")
            .Raw(4, 0, 0).Str(Entry + "[]").Int(libraryId).Raw(8, 8)
            .Raw(0x09).Int(itemsId).Int(size).Int(version);

    public NrbfFixture ItemArray(int id, int length, int libraryId) => Raw(0x07).Int(id).Raw(0).Int(1).Int(length).Raw(4).Str(Entry).Int(libraryId);

    /// <summary>The first element, which carries the entry's class description.</summary>
    public NrbfFixture FirstElement(int id, int libraryId) =>
        Raw(0x05).Int(id).Str(Entry).Int(2).Str("color").Str("colorCode").Raw(7, 1, 2).Int(libraryId);

    /// <summary>
    /// Reuses the class description of the element whose id is metadataId, so that element has to
    /// be written earlier.
    /// </summary>
    public NrbfFixture Element(int id, int metadataId) => Raw(0x01).Int(id).Int(metadataId);
    /// <summary>
    /// The colour is a reference to an array written later, while the code is stored in place under
    /// its own id.
    /// </summary>
    public NrbfFixture Values(int colorId, int codeId, string code) => Raw(0x09).Int(colorId).Raw(0x06).Int(codeId).Str(code);
    /// <summary>
    /// One null for each of the entry's two members.
    /// </summary>
    public NrbfFixture Empty() => Raw(0x0A, 0x0A);
    public NrbfFixture Colors(int id, params byte[] rgba) => Raw(0x0F).Int(id).Int(rgba.Length).Raw(2).Raw(rgba);
    public NrbfFixture End() => Raw(0x0B);

    /// <summary>The file the format's table lays out for these favourites, ids as the table numbers them.</summary>
    public static byte[] AsLaidOut(string library, params (byte[] rgba, string code)[] favourites)
    {
        int n = favourites.Length;
        int capacity = n == 0 ? 0 : 4;
        while (capacity < n) capacity *= 2;
        var f = new NrbfFixture().Header().Library(2, library).Root(1, library, 2, 3).List(3, library, 2, 4, n, n).ItemArray(4, capacity, 2);
        for (int k = 0; k < capacity; k++)
        {
            // With two favourites in four places the ids run -5, -8, -11, -12: filled places step
            // by 3, leaving room for their colour and code ids, and empty ones step by 1.
            int id = k < n ? -(5 + 3 * k) : -(5 + 2 * n + k);
            if (k == 0) f.FirstElement(id, 2);
            else f.Element(id, -5);
            if (k < n) f.Values(6 + 3 * k, 7 + 3 * k, favourites[k].code);
            else f.Empty();
        }
        // The colour arrays follow all the elements, under the ids Values referred to: 6, 9, 12
        // and so on.
        for (int k = 0; k < n; k++) f.Colors(6 + 3 * k, favourites[k].rgba);
        return f.End().ToArray();
    }
}
