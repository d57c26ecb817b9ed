/*
 * Builds a colour's German or Polish name by looking up its two English words in two fixed tables
 * and joining the results. German and Polish are the entry points; both go through the lookups
 * Adjective and Noun, and Polish also passes the adjective through Agree to fit the noun's gender.
 * A word's position decides its table: "Dune" and "Clay" stand in both, with different
 * translations. An unknown word throws when a name using it is asked for, not when the tables are
 * built.
 */
namespace Hueloft.Tools.CatalogueGenerator;

/// <summary>
/// The colour names in Polish and German, made from the two English words of each name, so every name has its
/// translation and a new word cannot be left out: a word missing here stops the generator.
/// German joins the words into one compound ("Kreide" + "schleier"); Polish puts the adjective, in the noun's
/// gender, before the noun ("Kredowy welon").
/// </summary>
static class NameTranslations
{
    /// <summary>
    /// Gender of the Polish noun, which decides the adjective's ending; the German compound doesn't
    /// need it. Agree treats whatever is neither M nor F as neuter, so a new member would need its
    /// own arm there.
    /// </summary>
    enum Gender { M, F, N }

    /// <summary>The first English word as the first part of a German compound, and as a Polish adjective (masculine).</summary>
    static readonly Dictionary<string, (string de, string pl)> Adjectives = new()
    {
        // T
        ["Linen"] = ("Leinen", "lniany"), ["Chalk"] = ("Kreide", "kredowy"), ["Oat"] = ("Hafer", "owsiany"),
        ["Ivory"] = ("Elfenbein", "alabastrowy"), ["Pearl"] = ("Perl", "perłowy"), ["Mist"] = ("Nebel", "mglisty"),
        ["Cotton"] = ("Baumwoll", "bawełniany"), ["Almond"] = ("Mandel", "migdałowy"), ["Parchment"] = ("Pergament", "pergaminowy"),
        ["Driftwood"] = ("Treibholz", "płowy"), ["Porcelain"] = ("Porzellan", "porcelanowy"), ["Sand"] = ("Sand", "piaskowy"),
        ["Cashmere"] = ("Kaschmir", "kaszmirowy"), ["Feather"] = ("Feder", "pierzasty"), ["Birch"] = ("Birken", "brzozowy"),
        ["Shell"] = ("Muschel", "muszelkowy"),
        // R
        ["Blush"] = ("Rouge", "rumiany"), ["Lilac"] = ("Flieder", "liliowy"), ["Mint"] = ("Minz", "miętowy"),
        ["Peach"] = ("Pfirsich", "brzoskwiniowy"), ["Sky"] = ("Himmels", "błękitny"), ["Rose"] = ("Rosen", "różany"),
        ["Lavender"] = ("Lavendel", "lawendowy"), ["Apricot"] = ("Aprikosen", "morelowy"), ["Powder"] = ("Puder", "pudrowy"),
        ["Sorbet"] = ("Sorbet", "sorbetowy"), ["Meadow"] = ("Wiesen", "łąkowy"), ["Lagoon"] = ("Lagunen", "lagunowy"),
        ["Petal"] = ("Blüten", "płatkowy"), ["Candy"] = ("Zucker", "cukierkowy"), ["Dew"] = ("Tau", "rosisty"),
        ["Iris"] = ("Iris", "irysowy"),
        // E
        ["Ochre"] = ("Ocker", "ochrowy"), ["Saffron"] = ("Safran", "szafranowy"), ["Mustard"] = ("Senf", "musztardowy"),
        ["Sandstone"] = ("Sandstein", "piaskowcowy"), ["Honey"] = ("Honig", "miodowy"), ["Amber"] = ("Bernstein", "bursztynowy"),
        ["Harvest"] = ("Ernte", "żniwny"), ["Wheat"] = ("Weizen", "pszeniczny"), ["Straw"] = ("Stroh", "słomkowy"),
        ["Dune"] = ("Dünen", "wydmowy"), ["Caramel"] = ("Karamell", "karmelowy"), ["Mesa"] = ("Tafelberg", "skalny"),
        ["Savanna"] = ("Savannen", "sawannowy"), ["Bronze"] = ("Bronze", "brązowy"),
        // N
        ["Terracotta"] = ("Terrakotta", "terakotowy"), ["Brick"] = ("Ziegel", "ceglany"), ["Rust"] = ("Rost", "rdzawy"),
        ["Clay"] = ("Lehm", "gliniany"), ["Adobe"] = ("Adobe", "ziemisty"), ["Sienna"] = ("Siena", "sjenowy"),
        ["Copper"] = ("Kupfer", "miedziany"), ["Paprika"] = ("Paprika", "paprykowy"), ["Cinnamon"] = ("Zimt", "cynamonowy"),
        ["Canyon"] = ("Canyon", "kanionowy"), ["Tile"] = ("Kachel", "kaflowy"), ["Ember"] = ("Glut", "ognisty"),
        ["Mahogany"] = ("Mahagoni", "mahoniowy"), ["Cedar"] = ("Zedern", "cedrowy"),
        // D
        ["Slate"] = ("Schiefer", "łupkowy"), ["Granite"] = ("Granit", "granitowy"), ["Moss"] = ("Moos", "mszysty"),
        ["Sage"] = ("Salbei", "szałwiowy"), ["Fern"] = ("Farn", "paprociowy"), ["Pine"] = ("Kiefern", "sosnowy"),
        ["Olive"] = ("Oliv", "oliwkowy"), ["Basalt"] = ("Basalt", "bazaltowy"), ["Flint"] = ("Feuerstein", "krzemienny"),
        ["Juniper"] = ("Wacholder", "jałowcowy"), ["Thyme"] = ("Thymian", "tymiankowy"), ["Lichen"] = ("Flechten", "porostowy"),
        ["Cypress"] = ("Zypressen", "cyprysowy"), ["Pewter"] = ("Zinn", "cynowy"), ["Heather"] = ("Heide", "wrzosowy"),
        ["Forest"] = ("Wald", "leśny"),
    };

    /// <summary>The second English word as the end of a German compound, and as a Polish noun with its gender.</summary>
    static readonly Dictionary<string, (string de, string pl, Gender gender)> Nouns = new()
    {
        // T
        ["White"] = ("weiß", "biel", Gender.F), ["Grey"] = ("grau", "szarość", Gender.F), ["Beige"] = ("beige", "beż", Gender.M),
        ["Whisper"] = ("hauch", "szept", Gender.M), ["Cream"] = ("creme", "krem", Gender.M), ["Veil"] = ("schleier", "welon", Gender.M),
        ["Dune"] = ("düne", "wydma", Gender.F), ["Haze"] = ("dunst", "mgiełka", Gender.F),
        // R
        ["Dream"] = ("traum", "sen", Gender.M), ["Breeze"] = ("brise", "bryza", Gender.F), ["Glow"] = ("schein", "poświata", Gender.F),
        ["Cloud"] = ("wolke", "chmurka", Gender.F), ["Silk"] = ("seide", "jedwab", Gender.M), ["Morning"] = ("morgen", "poranek", Gender.M),
        ["Bloom"] = ("flor", "kwiat", Gender.M), ["Song"] = ("lied", "pieśń", Gender.F),
        // E
        ["Field"] = ("feld", "pole", Gender.N), ["Earth"] = ("erde", "ziemia", Gender.F), ["Stone"] = ("fels", "kamień", Gender.M),
        ["Clay"] = ("lehm", "glina", Gender.F), ["Sun"] = ("sonne", "słońce", Gender.N), ["Ridge"] = ("grat", "grań", Gender.F),
        ["Trail"] = ("pfad", "szlak", Gender.M), ["Grain"] = ("korn", "ziarno", Gender.N),
        // N
        ["Roof"] = ("dach", "dach", Gender.M), ["Wall"] = ("mauer", "mur", Gender.M), ["Kiln"] = ("ofen", "piec", Gender.M),
        ["Hearth"] = ("herd", "palenisko", Gender.N), ["Path"] = ("weg", "ścieżka", Gender.F), ["Court"] = ("hof", "dziedziniec", Gender.M),
        // D
        ["Shade"] = ("ton", "odcień", Gender.M), ["Grove"] = ("hain", "gaj", Gender.M), ["Valley"] = ("tal", "dolina", Gender.F),
        ["Hill"] = ("hügel", "wzgórze", Gender.N), ["Leaf"] = ("blatt", "liść", Gender.M), ["Slope"] = ("hang", "zbocze", Gender.N),
        ["Shadow"] = ("schatten", "cień", Gender.M),
    };

    /// <summary>
    /// Nothing is added between the parts, so the tables must hold them ready to join: the first
    /// with its capital and any linking letters, the second in lower case. "Birch" and "Grove" give
    /// "Birken" + "hain" = "Birkenhain".
    /// </summary>
    public static string German(string adjective, string noun) => Adjective(adjective).de + Noun(noun).de;

    /// <summary>
    /// "Meadow" and "Path" show the steps: the noun gives "ścieżka" and F, the adjective "łąkowy"
    /// becomes "łąkowa", and the result is "Łąkowa ścieżka".
    /// </summary>
    public static string Polish(string adjective, string noun)
    {
        // The noun is looked up first because its gender is needed for the adjective. If both
        // words are unknown, the error therefore names the noun, while German names the adjective.
        var (_, pl, gender) = Noun(noun);
        string form = Agree(Adjective(adjective).pl, gender);
        // The tables keep Polish words in lower case, so only the adjective's first letter is
        // raised and the noun stays as it is. The invariant culture makes the result the same
        // whatever the machine's language. The form must not be empty, as its first letter is read
        // directly.
        return char.ToUpperInvariant(form[0]) + form[1..] + " " + pl;
    }

    /// <summary>A masculine Polish adjective (-y or -i) in the given gender: kredowy, kredowa, kredowe; leśny; morski, morska, morskie.</summary>
    static string Agree(string masculine, Gender gender)
    {
        // Drops the one-letter masculine ending, "kredowy" to "kredow", so that another can be
        // attached. The ending isn't checked, so a table entry must be in the masculine form.
        string stem = masculine[..^1];
        // Only the neuter depends on this: "morski" needs "ie" to become "morskie", while
        // "kredowy" takes a plain "e" for "kredowe". The feminine adds "a" to both stems.
        bool soft = masculine[^1] == 'i';
        return gender switch
        {
            Gender.M => masculine,
            Gender.F => stem + "a",
            _ => stem + (soft ? "ie" : "e"),
        };
    }

    /// <summary>
    /// The match is exact, including case, so "chalk" would not find "Chalk". Throwing here keeps a
    /// half-translated name out of the result. The table is filled through its indexer, so a word
    /// entered twice raises no error: the later entry replaces the earlier one.
    /// </summary>
    static (string de, string pl) Adjective(string word) =>
        Adjectives.TryGetValue(word, out var t) ? t : throw new InvalidOperationException($"No translation of the name word {word}");

    /// <summary>
    /// Has the same rules as the adjective lookup, but the gender comes with the word. A wrong
    /// gender in the table raises no error and shows only as a wrong adjective ending: "Field" with
    /// M instead of N would give "Kredowy pole" in place of "Kredowe pole".
    /// </summary>
    static (string de, string pl, Gender gender) Noun(string word) =>
        Nouns.TryGetValue(word, out var t) ? t : throw new InvalidOperationException($"No translation of the name word {word}");
}
