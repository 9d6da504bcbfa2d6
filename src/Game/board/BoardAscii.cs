using System.Globalization;
using System.Text;

/// <summary>
/// A board written as text rows, so that a layout reads like the board it is.
///
/// Rows are separated by line breaks, cells by blanks; the top row comes first and the last
/// line is row y = 0 (the bottom row). Blank lines are skipped. A cell is a piece code followed
/// by optional layer marks:
/// <code>
///   piece        a kind code (1..6 gems, 91 vertical line bomb, 70 rainbow, 311 ...) or
///                .  empty (0)     #  hole (-1)     ?  random gem (900)
///   t&lt;n&gt;         piece data (worm or stone-flower hit points)
///   w&lt;k&gt;[:&lt;d&gt;]   wall kind k with data d (default 1): w3 chain, w6:2 two layers of ice, w7 box
///   g[&lt;n&gt;]       ground with n layers (default 1)
///   e&lt;k&gt;[:&lt;d&gt;]   any other ground or entity kind with its data
///   s&lt;k&gt;[:&lt;d&gt;]   special cell: s2:1 portal exit of pair 1, s3:1 its entrance, s4 collection, s5 water plate
///   b&lt;k&gt;[:&lt;d&gt;]   sub-entity (crystal, pipeline, rabbit step)
///   c&lt;k&gt;         creature (c1 bee, c5 bird on the piece)
///   ^[&lt;d&gt;]       spawn cell (^1 box spawner)
///   |[&lt;d&gt;]       divider on the cell's right edge with d hit points (default 1; 999 unbreakable)
///   _[&lt;d&gt;]       divider on the cell's lower edge
/// </code>
/// Example, a 3 × 3 board with spawn cells on top, a divider right of the green gem and a
/// chained red gem in the bottom-left corner:
/// <code>
///   ?^ ?^ ?^
///   1  2| 3
///   4w3 5 6
/// </code>
/// </summary>
public static class BoardAscii
{
    /// <summary>Reads the rows into a layout (size and cells, cells in row order from the bottom); throws <see cref="FormatException"/> on bad text.</summary>
    public static TilesData Parse(string rows)
    {
        var lines = (rows ?? "").Replace("\r", "").Split('\n')
            .Select(l => l.Trim()).Where(l => l.Length > 0).ToList();
        if (lines.Count == 0) throw new FormatException("no rows");
        var grid = lines.Select(l => l.Split((char[])null, StringSplitOptions.RemoveEmptyEntries)).ToList();
        int w = grid[0].Length, h = grid.Count;
        for (int r = 0; r < h; r++)
            if (grid[r].Length != w)
                throw new FormatException($"row {r + 1} from the top has {grid[r].Length} cells, the first has {w}");

        var layout = new TilesData { w = w, h = h };
        for (int y = 0; y < h; y++)
        {
            var row = grid[h - 1 - y];
            for (int x = 0; x < w; x++)
            {
                var tile = ParseCell(row[x]);
                tile.x = x;
                tile.y = y;
                layout.tiles.Add(tile);
            }
        }
        return layout;
    }

    /// <summary>Reads one cell token.</summary>
    public static Tile ParseCell(string token)
    {
        var t = new Tile();
        int i = 0;
        if (token.Length == 0) throw new FormatException("empty cell");
        switch (token[0])
        {
            case '.': t.t = TileTypes.NONE; i = 1; break;
            case '#': t.t = TileTypes.NULL; i = 1; break;
            case '?': t.t = TileTypes.GEM_ANY; i = 1; break;
            default:
                if (!TryNumber(token, ref i, out t.t)) throw new FormatException($"cell '{token}' starts with no piece");
                break;
        }
        while (i < token.Length)
        {
            char mark = token[i++];
            switch (mark)
            {
                case 't': t.td = Number(token, ref i); break;
                case 'w': t.wt = Number(token, ref i); t.wd = Data(token, ref i, 1); break;
                case 'g': t.et = TileTypes.ENTITY_ZEM; t.ed = Optional(token, ref i, 1); break;
                case 'e': t.et = Number(token, ref i); t.ed = Data(token, ref i, 0); break;
                case 's': t.sp = Number(token, ref i); t.sd = Data(token, ref i, 0); break;
                case 'b': t.be = Number(token, ref i); t.bd = Data(token, ref i, 0); break;
                case 'c': t.c = Number(token, ref i); break;
                case '^': t.lt = TileTypes.SPECIAL_SPAWNER; t.ld = Optional(token, ref i, 0); break;
                case '|': t.rt = TileTypes.DIV; t.rd = Optional(token, ref i, 1); break;
                case '_': t.dt = TileTypes.DIV; t.dd = Optional(token, ref i, 1); break;
                default: throw new FormatException($"cell '{token}': unknown mark '{mark}'");
            }
        }
        return t;
    }

    static bool TryNumber(string s, ref int i, out int value)
    {
        int start = i;
        if (i < s.Length && s[i] == '-') i++;
        while (i < s.Length && char.IsDigit(s[i])) i++;
        if (!int.TryParse(s.AsSpan(start, i - start), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value))
        {
            i = start;
            return false;
        }
        return true;
    }

    static int Number(string s, ref int i)
    {
        if (!TryNumber(s, ref i, out int v)) throw new FormatException($"cell '{s}': number expected at {i + 1}");
        return v;
    }

    static int Optional(string s, ref int i, int fallback) => TryNumber(s, ref i, out int v) ? v : fallback;

    static int Data(string s, ref int i, int fallback)
    {
        if (i < s.Length && s[i] == ':')
        {
            i++;
            return Number(s, ref i);
        }
        return fallback;
    }

    /// <summary>Writes a layout's cells as rows in the same notation (top row first), columns aligned.</summary>
    public static string Format(TilesData layout)
    {
        int w = Math.Max(0, layout.w), h = Math.Max(0, layout.h);
        var cells = new string[h, w];
        foreach (var t in layout.tiles ?? new List<Tile>())
            if (t != null && t.x >= 0 && t.x < w && t.y >= 0 && t.y < h)
                cells[t.y, t.x] = FormatCell(t);
        return FormatGrid(cells, w, h);
    }

    /// <summary>Writes only the piece codes of the running board, one token per cell.</summary>
    public static string Pieces(GameLogic game)
    {
        int w = game.dimentions.x, h = game.dimentions.y;
        var cells = new string[h, w];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var c = game.mapField?.getTile(x, y);
                cells[y, x] = c == null ? "~" : PieceCode(c.tileObject.type);
            }
        return FormatGrid(cells, w, h);
    }

    static string PieceCode(int type) => type switch
    {
        TileTypes.NONE => ".",
        TileTypes.NULL => "#",
        TileTypes.GEM_ANY => "?",
        _ => type.ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>One cell token; layers at their defaults are left out.</summary>
    public static string FormatCell(Tile t)
    {
        var sb = new StringBuilder(PieceCode(t.t));
        if (t.td != 0) sb.Append('t').Append(t.td);
        if (t.wt != 0) { sb.Append('w').Append(t.wt); if (t.wd != 1) sb.Append(':').Append(t.wd); }
        if (t.et == TileTypes.ENTITY_ZEM && t.ed >= 1) { sb.Append('g'); if (t.ed != 1) sb.Append(t.ed); }
        else if (t.et != 0 || t.ed != 0) { sb.Append('e').Append(t.et); if (t.ed != 0) sb.Append(':').Append(t.ed); }
        if (t.sp != 0 || t.sd != 0) { sb.Append('s').Append(t.sp); if (t.sd != 0) sb.Append(':').Append(t.sd); }
        if (t.be != 0 || t.bd != 0) { sb.Append('b').Append(t.be); if (t.bd != 0) sb.Append(':').Append(t.bd); }
        if (t.c != 0) sb.Append('c').Append(t.c);
        // unusual spawn-logic or divider kinds print as the plain mark; the checker names them
        if (t.lt != 0) { sb.Append('^'); if (t.ld != 0) sb.Append(t.ld); }
        if (t.rt != 0) { sb.Append('|'); if (t.rd != 1) sb.Append(t.rd); }
        if (t.dt != 0) { sb.Append('_'); if (t.dd != 1) sb.Append(t.dd); }
        return sb.ToString();
    }

    static string FormatGrid(string[,] cells, int w, int h)
    {
        int width = 1;
        foreach (var c in cells) if (c != null) width = Math.Max(width, c.Length);
        var sb = new StringBuilder();
        for (int y = h - 1; y >= 0; y--)
        {
            for (int x = 0; x < w; x++)
            {
                var c = cells[y, x] ?? "~";
                sb.Append(x + 1 < w ? c.PadRight(width + 1) : c);
            }
            if (y > 0) sb.Append('\n');
        }
        return sb.ToString();
    }
}
