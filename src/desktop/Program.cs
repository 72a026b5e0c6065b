namespace Kelvo.Desktop;

static class Program
{
    static int Main(string[] args)
    {
        // The UI gallery opens its own window until the game's window host is in.
        if (args.Contains("--ui-gallery")) return UI.Gallery.GalleryHost.Run(args);
        return 0;
    }
}
