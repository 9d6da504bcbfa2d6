namespace ArtGen;
static class Board { public static void Register() { } }
