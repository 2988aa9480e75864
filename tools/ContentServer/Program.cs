using System.Net;
using DravikArena.Content.Bundles;
using DravikArena.Content.Server;

// Stand-alone content server: builds the bundles into the root folder when they are missing, then serves it.
int port = EmbeddedContentServer.DefaultPort;
string root = Path.Combine(Environment.CurrentDirectory, "content");
var bind = IPAddress.Loopback;
bool rebuild = false;
int? adsPort = null;
for (int i = 0; i < args.Length; i++)
{
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
    switch (args[i])
    {
        case "--port":
            if (!int.TryParse(Next(), out port) || port is < 0 or > 65535) return Fail("--port needs a port number.");
            break;
        case "--root": root = Next(); break;
        case "--bind":
            if (!IPAddress.TryParse(Next(), out bind!)) return Fail("--bind needs an IP address.");
            break;
        case "--build": rebuild = true; break;
        case "--ads-port":
            if (!int.TryParse(Next(), out var ads) || ads is < 0 or > 65535) return Fail("--ads-port needs a port number.");
            adsPort = ads;
            break;
        case "--write-catalogues":
            DravikArena.Content.Bundles.CatalogueFiles.WriteAll(Next());
            return 0;
        case "--gallery":
            foreach (var file in DravikArena.Content.Painting.ContentGallery.Write(Next())) Console.WriteLine(file);
            return 0;
        case "--help":
            Console.WriteLine("ContentServer [--port P] [--root DIR] [--bind ADDRESS] [--build] [--ads-port P] | --gallery DIR | --write-catalogues DIR");
            return 0;
        default: return Fail($"Unknown option {args[i]}.");
    }
}

root = Path.GetFullPath(root);
if (rebuild || ContentBundles.AllPaths.Any(p => !File.Exists(ContentPathRules.FileUnder(root, p))))
{
    Console.WriteLine($"Building the bundles into {root} ...");
    ContentBundles.WriteAll(root);
}
using var server = new ContentHttpServer(bind, port, path => ContentPathRules.ServableFile(root, path) is { } file ? OpenOrNone(file) : null);
Console.WriteLine($"Serving {root} at {server.Address}");
// The banner server beside the bundles, for a game started with --set ad-server=ADDRESS.
using var banners = adsPort is { } p ? new HouseAdServer(bind, p) : null;
if (banners is not null) Console.WriteLine($"Serving banners at {banners.Address}{HouseAdServer.RequestPath}");
using var quit = new ManualResetEventSlim();
Console.CancelKeyPress += (_, e) => { e.Cancel = true; quit.Set(); };
AppDomain.CurrentDomain.ProcessExit += (_, _) => quit.Set();
quit.Wait();
return 0;

// A file removed or made unreadable between the look and the read is answered like a missing one. It is sent as it
// is read, so a server of many bundles holds none of them whole.
static Stream? OpenOrNone(string file)
{
    try { return new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete, bufferSize: 1); }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
}

static int Fail(string message)
{
    Console.Error.WriteLine(message);
    return 2;
}
