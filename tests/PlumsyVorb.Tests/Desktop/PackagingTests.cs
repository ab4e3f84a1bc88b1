/*
 * Checks where BundledData looks for the data folder, using throwaway directory trees, and what
 * AppIconFiles writes and reads. The icon files in the source tree are held against the sizes and
 * types AppIconFiles lists, so a change to those lists needs the icons made again. A last test
 * builds tiny icon files in memory to cover round trips and damaged input.
 */
using PlumsyVorb.Desktop;

namespace PlumsyVorb.Tests.Desktop;

/// <summary>What the archives rely on: the data found beside the program or in its app bundle, and the icon files each desktop reads.</summary>
public sealed class PackagingTests
{
    /// <summary>
    /// Set when the class is first used, so if the repository can't be found every test here fails,
    /// not only those that read icons.
    /// </summary>
    private static readonly string iconFolder = Path.Combine(RepositoryRoot(), "src", "PlumsyVorb.Desktop", "icon");

    /// <summary>Data folders that exist ("beside", "bundle"), and where the program looks.</summary>
    [Theory]
    [InlineData("beside", "beside")]
    [InlineData("bundle", "bundle")]
    [InlineData("beside bundle", "beside")]
    [InlineData("", "beside")]
    public void The_data_is_found_beside_the_program_or_in_its_app_bundles_resources(string present, string found)
    {
        var app = Directory.CreateTempSubdirectory("plumsyvorb-app-").FullName;
        try
        {
            // The layout of a macOS bundle: the program sits in Contents/MacOS and its resources
            // in the sibling folder Contents/Resources.
            var program = Path.Combine(app, "Contents", "MacOS");
            Directory.CreateDirectory(program);
            var beside = Path.Combine(program, "data");
            var bundle = Path.Combine(app, "Contents", "Resources", "data");
            if (present.Contains("beside", StringComparison.Ordinal))
            {
                Directory.CreateDirectory(beside);
            }

            if (present.Contains("bundle", StringComparison.Ordinal))
            {
                Directory.CreateDirectory(bundle);
            }

            // The folder beside the program wins when both exist, and is also the answer when
            // neither does, so a returned path need not exist.
            Assert.Equal(found == "beside" ? beside : bundle, BundledData.Folder(program));
        }
        finally
        {
            Directory.Delete(app, recursive: true);
        }
    }

    [Fact]
    public void The_exes_icon_holds_a_png_of_each_size_windows_picks_from()
    {
        var images = AppIconFiles.ReadIco(File.ReadAllBytes(Path.Combine(iconFolder, "PlumsyVorb.ico")));
        Assert.Equal(AppIconFiles.icoSides, images.Select(i => i.side));
        Assert.All(images, i => Assert.Equal((i.side, i.side), AppIconFiles.PngSize(i.image)));
    }

    [Fact]
    public void The_bundles_icon_holds_a_png_of_each_kind_at_its_size()
    {
        var entries = AppIconFiles.ReadIcns(File.ReadAllBytes(Path.Combine(iconFolder, "PlumsyVorb.icns")));
        Assert.Equal(AppIconFiles.icnsEntries.Select(e => e.type), entries.Select(e => e.type));
        // Zip stops at the shorter list; the comparison of types above has already shown that both
        // are equally long.
        foreach (var ((_, side), (_, data)) in AppIconFiles.icnsEntries.Zip(entries))
        {
            Assert.Equal((side, side), AppIconFiles.PngSize(data));
        }

        Assert.Equal((AppIconFiles.PngSide, AppIconFiles.PngSide), AppIconFiles.PngSize(File.ReadAllBytes(Path.Combine(iconFolder, "PlumsyVorb.png"))));
    }

    /// <summary>The writers and readers agree, and a cut-short or foreign file reads as nothing rather than as garbage.</summary>
    [Fact]
    public void Icon_files_written_read_back_and_damaged_ones_read_as_empty()
    {
        // Just enough of a PNG to be measured: the 8-byte signature, the header chunk's length
        // (13) and name, then width at byte 16 and height at byte 20, both big-endian. It holds no
        // picture.
        byte[] Png(int side)
        {
            var png = new byte[40];
            new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13 }.CopyTo(png, 0);
            "IHDR"u8.CopyTo(png.AsSpan(12));
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), side);
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), side);
            return png;
        }

        var ico = AppIconFiles.Ico([(16, Png(16)), (256, Png(256))]);
        // An ICO directory stores a side in one byte, with 0 meaning 256, so 256 is the size most
        // easily lost on the way back.
        Assert.Equal([16, 256], AppIconFiles.ReadIco(ico).Select(i => i.side));
        Assert.Equal((256, 256), AppIconFiles.PngSize(AppIconFiles.ReadIco(ico)[1].image));
        // The cut falls in the last image, which is dropped, while the whole one before it is
        // kept.
        Assert.Single(AppIconFiles.ReadIco(ico[..^10]));

        var icns = AppIconFiles.Icns([("icp4", Png(16)), ("ic10", Png(1024))]);
        Assert.Equal(["icp4", "ic10"], AppIconFiles.ReadIcns(icns).Select(e => e.type));
        // Here one missing byte empties the entire result, unlike the ICO reader, which keeps what
        // is whole.
        Assert.Empty(AppIconFiles.ReadIcns(icns[..^1]));
        // At 31 bytes this is long enough to reach the size fields, so it is the signature that
        // rejects it.
        Assert.Null(AppIconFiles.PngSize("GIF89a and then some more bytes"u8));
    }

    /// <summary>
    /// Climbs from the test's output folder to the first parent holding the solution file, and
    /// throws once the root is passed.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "PlumsyVorb.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("the repository");
    }
}
