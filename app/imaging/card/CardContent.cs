using Hueloft.Platform.Graphics;

namespace Hueloft.Imaging.Card;

/// <summary>A colour that goes with a card's colour: its swatch, code and name.</summary>
public sealed record CardChip(Rgba32 color, string code, string name);

/// <summary>One colour of the card, every text already in the chosen language.</summary>
public sealed record CardColor(Rgba32 color, string name, string code, string collection, string colorClass,
    string details, string? quantity, IReadOnlyList<CardChip> goesWith);

/// <summary>What a colour card shows: its title, the room's picture (rows from the bottom up) and its colours.</summary>
public sealed record CardContent(string title, int width, int height, Rgba32[] picture, IReadOnlyList<CardColor> colors,
    string goesWithLabel, string? footnote = null);
