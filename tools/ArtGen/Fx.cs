namespace ArtGen;
static class Fx { public static void Register() { } }
