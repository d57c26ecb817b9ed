using System.Globalization;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Platform.Ui;
using Hueloft.Shell;

namespace Hueloft.Palette;

/// <summary>
/// Builds the palette grid: the swatch size from the scroll view's width, as many rows as the view needs plus
/// one, their swatches from the pool, and the rows' home positions for the content's height. A window that changes
/// shape may ask for another number of swatches in a row: the grid is built again for it.
/// </summary>
public sealed class PanelRowsDefiner : Component
{
    public RectTransform? scrollView;
    public RectTransform? content;
    /// <summary>Builds one row: an element with a <see cref="PanelRow"/>.</summary>
    public Template? rowTemplate;
    public int panelsInRow = 4;
    public float panelSpan = 10;
    public float panelRatio = 1;

    public readonly List<PanelRow> rows = new();
    public Vec2 panelSize;
    public int numberOfRows;

    bool created;
    float builtWidth;

    protected override void OnStart() => CreatePanelRows();

    /// <summary>Swatches in a row from now on; a grid already built, or built for another width, is built again.</summary>
    public void SetPanelsInRow(int count)
    {
        count = Math.Max(1, count);
        if (!created)
        {
            panelsInRow = count;
            return;
        }
        if (count == panelsInRow && scrollView != null && scrollView.width == builtWidth) return;
        panelsInRow = count;
        foreach (var row in rows) row.Element.Destroy();
        rows.Clear();
        ColorPanelPool.ForgetPanels();
        CreatePanelRows();
    }

    void CreatePanelRows()
    {
        if (scrollView == null || content == null || rowTemplate == null)
        {
            Log.Error("PanelRowsDefiner: the scroll view, its content and the row template must be set");
            return;
        }
        created = true;
        float W = scrollView.width, H = scrollView.height, s = panelSpan;
        builtWidth = W;
        int n = panelsInRow;
        float w = (W - s * (n + 1f)) / n, h = w / panelRatio;
        panelSize = new Vec2(w, h);
        numberOfRows = (int)MathF.Ceiling(H / (h + s) + 1);

        for (int i = 0; i < numberOfRows; i++)
        {
            var rowElement = rowTemplate.Instantiate(content.Element);
            var row = rowElement.GetComponent<PanelRow>()!;
            rows.Add(row);
            row.SetRowSize(new Vec2(content.width, h));
            rowElement.Name = "Row " + i.ToString(CultureInfo.InvariantCulture);
        }

        var pool = ColorPanelPool.Instance;
        pool?.CreatePanels(numberOfRows * n);
        var panels = ColorPanelPool.GetPanels();
        float C = content.width;
        for (int i = 0; i < numberOfRows * n && i < panels.Count; i++)
        {
            var panel = panels[i];
            int r = i / n, c = i % n;
            // Moved under its row keeping its local values, not its place on screen.
            rows[r].Element.AddChild(panel.Element);
            var position = panel.GetPanelPosition();
            panel.SetPanelPosition(new Vec2(w * 0.5f + (w * c + s * (c + 1)) - C * 0.5f, position.y));
            panel.SetPanelSize(new Vec2(w, h));
            panel.Element.Name = "Panel " + i.ToString(CultureInfo.InvariantCulture);
            rows[r].AddColorPanel(panel);
        }

        AppEvents.PanelRowsCreated();
    }

    /// <summary>Puts every row at its home for the content's present height: a gap above each, rows h + s apart.</summary>
    public void DefineRowsPositions()
    {
        if (content == null) return;
        float h = panelSize.y, s = panelSpan, K = content.height;
        for (int a = 0; a < rows.Count; a++)
        {
            float y = h * 0.5f + (h * a + s * (a + 1)) - K * 0.5f;
            rows[a].SetRowPosition(new Vec2(0, -y));
        }
    }

    public PanelRow? GetPanelRow(int row)
    {
        if (row >= 0 && row < rows.Count) return rows[row];
        Log.Error("Row " + row.ToString(CultureInfo.InvariantCulture) + " is not defined");
        return null;
    }

    public Vec2 GetPanelSize() => panelSize;
    public int GetNumberOfRows() => numberOfRows;
    public float GetPanelSpan() => panelSpan;
    public int GetPanelsInRow() => panelsInRow;
}
