/*
 * Guards the colour table shipped with the app: it must equal the generator's output character for
 * character, and each row must keep the expected format.
 */
using Generator = Hueloft.Tools.CatalogueGenerator.Catalogue;

namespace Hueloft.Tests.Tools;

public class CatalogueGeneratorTests
{
    [Fact]
    public void Shipped_table_is_what_the_generator_makes()
    {
        string shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", "catalogue", "colors.csv"));

        // A hand edit of the file, or a generator change without regenerating it, fails here.
        Assert.Equal(Generator.Build(), shipped);
    }

    [Fact]
    public void Table_has_a_header_that_is_no_code_and_line_feeds_only()
    {
        string table = Generator.Build();

        Assert.StartsWith("Code,Collection,Name,Class,Hex,NamePl,NameDe\n", table);
        Assert.DoesNotContain('\r', table);
        Assert.Contains("\nT 001,", table);
        // The final line feed is trimmed so that splitting yields no empty last row.
        Assert.All(table.TrimEnd('\n').Split('\n').Skip(1), line => Assert.Matches("^[TREND] [0-9]{3},[TREND],[A-Za-z ]+,(Interior|Exterior),#[0-9a-f]{6},\\p{Lu}[\\p{L} ]+,\\p{Lu}\\p{L}+$", line));
    }
}
