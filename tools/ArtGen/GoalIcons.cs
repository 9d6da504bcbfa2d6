namespace ArtGen;

/// <summary>
/// The goal icons of wall goals ("chips/ie-70<kind>"), which the goal boards ask for before they
/// fall back to the wall's first state: the same picture as the wall, under the goal's own name.
/// </summary>
static class GoalIcons
{
    public static void Register()
    {
        foreach (var kind in new[] { 1, 2, 3, 6, 7, 8 })
        {
            var wall = Reg.All.FirstOrDefault(s => s.Name == "wall-" + kind + "-1");
            if (wall == null) continue;
            Reg.Add(wall.Bundle, "ie-70" + kind, wall.W, wall.H, "goal icon \"chips/ie-70" + kind + "\" (wall goal)", wall.What, wall.Draw);
        }
    }
}
