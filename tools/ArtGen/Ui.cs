namespace ArtGen;
static class Ui { public static void Register() { } }
