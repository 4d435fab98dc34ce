/*
 * Builds a .res file from command-line options by collecting the version block, the icon images
 * with their group, and the manifest in one ResFile. The output is written last, so a missing
 * option or unreadable input throws before that file is touched.
 */
using System.Globalization;
using Tavelorn.WindowsResources;

// Usage: Tavelorn.WindowsResources OUT.res --version 1.2.3 --icon ICON.ico --manifest FILE.manifest
//        --product NAME --company NAME --copyright TEXT --description TEXT --file-name NAME.exe
if (args.Length < 1 || args.Length % 2 != 1)
{
    Console.Error.WriteLine("usage: Tavelorn.WindowsResources OUT.res --version V --icon F.ico --manifest F --product P --company C --copyright T --description D --file-name N.exe");
    return 2;
}
var options = new Dictionary<string, string>(StringComparer.Ordinal);
// A repeated option keeps its last value.
for (int i = 1; i < args.Length; i += 2) options[args[i]] = args[i + 1];
string Need(string name) => options.TryGetValue(name, out var value)
    ? value
    : throw new ArgumentException($"{name} is missing");

const ushort Neutral = 0; // the language the SDK's own resources use, so Windows finds them in any language
// Version.Parse rejects suffixes, so 1.2.3-beta+5 is cut to 1.2.3; ProductVersion below keeps the
// full text.
var version = Version.Parse(Need("--version").Split('-', '+')[0]);
// Version gives -1 for parts left out, so 1.2.3 becomes 1.2.3.0.
string fileVersion = string.Create(CultureInfo.InvariantCulture, $"{version.Major}.{version.Minor}.{Math.Max(0, version.Build)}.{Math.Max(0, version.Revision)}");
string fileName = Need("--file-name");
var res = new ResFile();
res.Add(ResFile.Version, 1, Neutral, VersionBlock.Make(version,
[
    ("CompanyName", Need("--company")),
    ("FileDescription", Need("--description")),
    ("FileVersion", fileVersion),
    ("InternalName", Path.GetFileNameWithoutExtension(fileName)),
    ("LegalCopyright", Need("--copyright")),
    ("OriginalFilename", fileName),
    ("ProductName", Need("--product")),
    ("ProductVersion", Need("--version")),
]));
// Group 1 and the first image share the number 1 but differ in resource type.
IconGroup.Add(res, File.ReadAllBytes(Need("--icon")), groupName: 1, Neutral);
res.Add(ResFile.Manifest, 1, Neutral, File.ReadAllBytes(Need("--manifest")));
File.WriteAllBytes(args[0], res.ToArray());
return 0;
