using Tessaro.Art;
using Tessaro.Art.Font;

return ArtCommand.Run(args);

namespace Tessaro.Art
{
    /// <summary>The command line: regenerate the content, or proof glyphs while drawing them.</summary>
    public static class ArtCommand
    {
        public static int Run(string[] args)
        {
            string? output = null, charset = null, sheet = null, proofText = null, proofFile = null;
            var bold = false;
            var cell = 200;
            string? lookName = null, lookFile = null;
            for (var i = 0; i < args.Length; i++)
            {
                switch (args[i])
                {
                    case "--out" when i + 1 < args.Length:
                        output = args[++i];
                        break;
                    case "--charset" when i + 1 < args.Length:
                        charset = args[++i];
                        break;
                    case "--sheet" when i + 1 < args.Length:
                        sheet = args[++i];
                        break;
                    case "--proof" when i + 2 < args.Length:
                        proofText = args[++i];
                        proofFile = args[++i];
                        break;
                    case "--cell" when i + 1 < args.Length:
                        cell = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
                        break;
                    case "--look" when i + 2 < args.Length:
                        lookName = args[++i];
                        lookFile = args[++i];
                        break;
                    case "--bold":
                        bold = true;
                        break;
                    default:
                        Console.Error.WriteLine($"unknown argument '{args[i]}'");
                        return Usage();
                }
            }

            if (proofText is not null && proofFile is not null)
            {
                var fonts = ArtSources.ForContent(".").FontFolder;
                var face = new FontFace(GlyphSource.LoadFolder(fonts), bold ? FontWeight.Bold : FontWeight.Regular);
                File.WriteAllBytes(proofFile, GlyphProof.Render(face, proofText, cell));
                return 0;
            }
            if (lookName is not null && lookFile is not null)
            {
                var sources = ArtSources.ForContent(".");
                var spec = Pictures.PictureSet.All.FirstOrDefault(p => p.Name == lookName);
                if (spec is null)
                {
                    Console.Error.WriteLine($"no picture '{lookName}'");
                    return 2;
                }
                var context = new Pictures.PictureContext(Palette.Load(sources.PaletteFile), GlyphSource.LoadFolder(sources.FontFolder));
                File.WriteAllBytes(lookFile, Pictures.ContactSheet.RenderOne(spec, context, 2f));
                return 0;
            }
            if (output is null)
                return Usage();
            var content = ArtSources.ForContent(output, charset);
            var files = ArtGenerator.Generate(content);
            ArtGenerator.Write(output, files);
            if (sheet is not null)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(sheet))!);
                File.WriteAllBytes(sheet, ArtGenerator.ContactSheet(content, files));
            }
            Console.WriteLine($"wrote {files.Count} files to {output}");
            return 0;
        }

        private static int Usage()
        {
            Console.Error.WriteLine("usage: --out CONTENT [--charset FILE] [--sheet PNG] | --proof TEXT PNG [--bold] [--cell PX] | --look PICTURE PNG");
            return 2;
        }
    }
}
