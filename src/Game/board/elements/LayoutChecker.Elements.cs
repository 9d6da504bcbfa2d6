/// <summary>Layout rules of the moving board elements: what the rules would otherwise quietly skip.</summary>
public static partial class LayoutChecker
{
    public const string RULE_ELEMENT = "element";

    sealed partial class Run
    {
        void elements()
        {
            var cells = present().ToList();
            foreach (var t in cells)
            {
                // The block reaches one column right and one row down from the rotator's cell, row
                // 0 being the bottom: with w = 9, a rotator at x = 8 or y = 0 is reported.
                if (t.et == TileTypes.ENTITY_ROOL && (t.x + 1 >= w || t.y < 1))
                    add(t.x, t.y, RULE_ELEMENT, "a rotator in the last column or the bottom row has no block to turn");
            }

            // Distinct reports a repeated drop kind once; the finding concerns the whole level, so
            // it carries -1, -1 instead of a cell.
            if (cells.Any(t => t.et == TileTypes.ENTITY_RECOLOR) && L.prid != null)
                foreach (int k in L.prid.Where(k => k < 1 || k > 8).Distinct())
                    add(-1, -1, RULE_ELEMENT, $"the drop kind {k} takes part in the recolour cycle; only gems should");

            if (L.goals != null)
                foreach (var g in L.goals)
                    if (g != null && g.goal == TileTypes.GOAL_WALL_SWAMP && g.count != 9999)
                        add(-1, -1, RULE_ELEMENT, $"a swamp goal counts {g.count}; the swamp grows, so it must ask for all of it (9999)");

            var pipes = cells.Where(t => TileTypes.isPipeline(t.be)).ToList();
            // A pipeline cell's bd packs 100 × pipeline number + place, so 203 is place 3 of
            // pipeline 2. Numbers past the last are reported here per cell and kept out of the
            // grouping below.
            foreach (var t in pipes.Where(t => t.bd >= 100 * (MapPipelineLogic.LastNumber + 1)))
                add(t.x, t.y, RULE_ELEMENT, $"the pipeline cell {t.bd} belongs to no pipeline (numbers end at {MapPipelineLogic.LastNumber})");
            foreach (var line in pipes.Where(t => t.bd < 100 * (MapPipelineLogic.LastNumber + 1)).GroupBy(t => t.bd / 100))
            {
                var places = line.Select(t => t.bd % 100).OrderBy(v => v).ToList();
                // Sorted places must equal their index: 0, 1, 3 fails at index 2. Only the first
                // mismatch is reported, because one gap shifts all later places.
                for (int i = 0; i < places.Count; i++)
                    if (places[i] != i)
                    {
                        add(-1, -1, RULE_ELEMENT, $"pipeline {line.Key} has no cell at place {i}");
                        break;
                    }
            }

            foreach (var rabbit in cells.Where(t => t.t == TileTypes.RABBIT))
            {
                var cell = rabbit;
                bool home = false;
                // The house must turn up within MaxPath cells, the rabbit's own included.
                for (int n = 0; n < MapRabbitLogic.MaxPath && cell != null; n++)
                {
                    if (cell.t == TileTypes.RABBIT_HOUSE) { home = true; break; }
                    cell = nextStep(cell);
                }
                if (!home) add(rabbit.x, rabbit.y, RULE_ELEMENT, "the rabbit's path leads to no house");
            }
        }

        Tile nextStep(Tile c)
        {
            // The first match wins, in the order left, below, above, right. Since bd must rise by
            // exactly one, the walk can't revisit a cell.
            foreach (var n in new[] { at(c.x - 1, c.y), at(c.x, c.y - 1), at(c.x, c.y + 1), at(c.x + 1, c.y) })
                if (n != null && n.be == TileTypes.RABBIT_STEP && n.bd == c.bd + 1) return n;
            return null;
        }
    }
}
