/*
 * Turns the command line into one of three jobs and an exit code. The arguments are parsed into
 * options once, and the options that are set pick a single job: generating the content, proofing
 * text, or drawing one picture. Each job finds its inputs through `ArtSources`, writes its result
 * to disk and returns 0. Rejected arguments give 2; a failure while a job runs gives 1, with its
 * message on standard error.
 */
using Tessaro.Art;

return ArtCommand.Run(args);

namespace Tessaro.Art
{
    using Tessaro.Art.Font;
    using Tessaro.Art.Pictures;

    /// <summary>The command line: regenerate the content, or proof glyphs and pictures while drawing them.</summary>
    public static class ArtCommand
    {
        private const string Usage =
            "usage: --out CONTENT [--charset FILE] [--sheet PNG] | --proof TEXT PNG [--bold] [--cell PX] | --look PICTURE PNG";

        public static int Run(string[] args)
        {
            var options = ArtOptions.Parse(args, out var error);
            if (options is null)
            {
                Console.Error.WriteLine(error);
                Console.Error.WriteLine(Usage);
                return 2;
            }
            try
            {
                // The first matching arm wins, so a proof request takes precedence over a look,
                // and a look over `Output`. An arm needs both its values non-null, otherwise
                // matching moves on.
                return options switch
                {
                    { ProofText: { } text, ProofFile: { } file } => Proof(text, file, options),
                    { LookName: { } name, LookFile: { } file } => Look(name, file),
                    { Output: { } output } => Generate(output, options),
                    _ => Fail(Usage),
                };
            }
            catch (Exception e) when (e is FormatException or InvalidDataException or IOException or System.Text.Json.JsonException)
            {
                // Exceptions outside the filter's four types, such as
                // `UnauthorizedAccessException`, propagate out of `Run`.
                return Fail(e.Message);
            }
        }

        private static int Generate(string output, ArtOptions options)
        {
            var sources = ArtSources.ForContent(output, options.Charset);
            var files = ArtGenerator.Generate(sources);
            ArtGenerator.Write(output, files);
            if (options.Sheet is { } sheet)
            {
                // `GetFullPath` gives a bare name like "sheet.png" a parent folder; without it the
                // directory name would be empty and `CreateDirectory` would throw.
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(sheet))!);
                File.WriteAllBytes(sheet, ArtGenerator.ContactSheet(sources, files));
            }
            Console.WriteLine($"wrote {files.Count} files to {output}");
            return 0;
        }

        private static int Proof(string text, string file, ArtOptions options)
        {
            var glyphs = GlyphSource.LoadFolder(ArtSources.ForContent(".").FontFolder);
            var face = new FontFace(glyphs, options.Bold ? FontWeight.Bold : FontWeight.Regular);
            // The target folder must already exist.
            File.WriteAllBytes(file, GlyphProof.Render(face, text, options.Cell));
            return 0;
        }

        private static int Look(string name, string file)
        {
            // The name match is case-sensitive.
            var recipe = PictureSet.All.FirstOrDefault(p => p.Name == name);
            if (recipe is null)
                return Fail($"no picture '{name}'");
            var sources = ArtSources.ForContent(".");
            var context = new PictureContext(Palette.Load(sources.PaletteFile), GlyphSource.LoadFolder(sources.FontFolder));
            File.WriteAllBytes(file, ContactSheet.RenderOne(recipe, context, 2f));
            return 0;
        }

        private static int Fail(string message)
        {
            Console.Error.WriteLine(message);
            return 1;
        }
    }
}
