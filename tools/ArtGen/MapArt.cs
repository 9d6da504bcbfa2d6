namespace ArtGen;
static class MapArt { public static void Register() { } }
