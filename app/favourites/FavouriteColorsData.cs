using ColorValue = Hueloft.Catalogue.ColorValueContainer.ColorValue;

namespace Hueloft.Favourites;

/// <summary>What the favourites file holds: the favourites, newest first, each as its channel bytes and its code.</summary>
public sealed class FavouriteColorsData
{
    public List<PanelValueSerializable> panelValues;

    public FavouriteColorsData(List<ColorValue> colorValues)
    {
        panelValues = new List<PanelValueSerializable>(colorValues.Count);
        foreach (var value in colorValues)
        {
            var c = value.color;
            panelValues.Add(new PanelValueSerializable(new[] { c.r, c.g, c.b, c.a }, value.colorCode));
        }
    }

    internal FavouriteColorsData(List<PanelValueSerializable> panelValues) => this.panelValues = panelValues;

    /// <summary>One stored favourite: r, g, b, a and the colour code.</summary>
    public struct PanelValueSerializable
    {
        public byte[] color;
        public string? colorCode;

        public PanelValueSerializable(byte[] color, string? colorCode)
        {
            this.color = color;
            this.colorCode = colorCode;
        }
    }
}
