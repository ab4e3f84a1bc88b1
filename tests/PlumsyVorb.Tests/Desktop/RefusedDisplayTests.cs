/*
 * Runs the built game as a child process against a display that lets one client in and drops the
 * rest. A real Xvfb server is started first, then OneConnectionDisplay listens under a second
 * display number and relays its first connection to that server. The game gets the second number
 * through DISPLAY, so its probe succeeds and the connection for its window is cut. The test then
 * compares the exit code and the error lines, and stops the server and deletes the data folder
 * whatever the outcome.
 */
using System.Diagnostics;
using System.Net.Sockets;

namespace PlumsyVorb.Tests.Desktop;

/// <summary>
/// The built game on an X display that answers the start-up probe and then refuses the window system, as a
/// display going away or an overloaded one does: a clean message and exit code 1, not a crash in raylib.
/// </summary>
public sealed class RefusedDisplayTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [Fact]
    public async Task A_display_that_refuses_the_window_after_the_probe_gets_one_line_and_exit_code_1()
    {
        var xvfb = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);
        // Without Linux, Xvfb at one of the two paths, or the X socket folder, the scene cannot be
        // set up; the test then returns early and counts as passed.
        if (!OperatingSystem.IsLinux() || xvfb == null || !Directory.Exists("/tmp/.X11-unix"))
        {
            return;
        }

        var real = FreeDisplay(400);
        using var server = Process.Start(new ProcessStartInfo(xvfb, [$":{real}", "-screen", "0", "640x480x24", "-nolisten", "tcp"])
        {
            UseShellExecute = false,
        })!;
        var data = Directory.CreateTempSubdirectory("plumsyvorb-refused-").FullName;
        try
        {
            // Process.Start returns before the server is ready, so its socket file is polled for;
            // the relay needs something to connect to when the game's first connection comes in.
            var until = DateTime.UtcNow + Patience;
            while (!File.Exists(SocketOf(real)) && DateTime.UtcNow < until)
            {
                await Task.Delay(20);
            }

            // The search for the second number starts above the first, so the two displays cannot
            // share a socket path.
            using var once = new OneConnectionDisplay(SocketOf(real), FreeDisplay(real + 1));
            var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "PlumsyVorb.Desktop"))
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var arg in new[] { "--frames", "30", "--data-dir", data })
            {
                start.ArgumentList.Add(arg);
            }

            start.Environment["DISPLAY"] = $":{once.number}";
            // With a Wayland session left in the environment the game could open its window there
            // and not touch the refusing display.
            start.Environment.Remove("WAYLAND_DISPLAY");
            using var game = Process.Start(start)!;
            // Reading stderr starts before stdout is awaited, so neither pipe can fill up and
            // block the game while the other is being drained.
            var stderr = game.StandardError.ReadToEndAsync();
            await game.StandardOutput.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(Patience);
            await game.WaitForExitAsync(timeout.Token);

            // Other stderr output is ignored, but the comparison is with the whole list, so a
            // second [error] line fails the test.
            var errors = (await stderr).Split('\n').Where(l => l.StartsWith("[error]", StringComparison.Ordinal)).ToArray();
            Assert.Equal(1, game.ExitCode);
            Assert.Equal([$"[error] The X display \":{once.number}\" (DISPLAY) answered, then refused the game window; start the game on a running desktop, or with --headless."], errors);
        }
        finally
        {
            // Asked to stop, so the server takes its lock file and socket with it.
            using (var stop = Process.Start("kill", ["-TERM", server.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            {
                await stop.WaitForExitAsync();
            }

            // The kill command ends once the signal is sent, not once the server is gone, hence
            // this second wait.
            await server.WaitForExitAsync();
            Directory.Delete(data, recursive: true);
        }
    }

    private static string SocketOf(int display) => $"/tmp/.X11-unix/X{display}";

    private static int FreeDisplay(int from)
    {
        // A random start within 300 numbers makes it unlikely that test runs side by side pick the
        // same display. A number counts as taken if either its socket or its lock file exists.
        var n = from + Random.Shared.Next(300);
        while (File.Exists(SocketOf(n)) || File.Exists($"/tmp/.X{n}-lock"))
        {
            n++;
        }

        return n;
    }

    /// <summary>A display that hands its first connection to a real server and hangs up on every later one.</summary>
    private sealed class OneConnectionDisplay : IDisposable
    {
        private readonly Socket listener = new(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        private readonly string path;

        public OneConnectionDisplay(string realSocket, int number)
        {
            this.number = number;
            path = SocketOf(number);
            // Binding and listening happen before the constructor returns, so a game started right
            // after it can connect even if the accept loop has not run yet.
            listener.Bind(new UnixDomainSocketEndPoint(path));
            listener.Listen(4);
            // Nobody awaits this loop; it ends when Dispose closes the listener and the pending
            // accept throws.
            _ = Task.Run(async () =>
            {
                var first = true;
                while (true)
                {
                    Socket client;
                    try
                    {
                        client = await listener.AcceptAsync();
                    }
                    catch (Exception)
                    {
                        return;
                    }

                    if (!first)
                    {
                        // The connection is accepted and then closed, so the client sees a display
                        // that answers and hangs up, not one that is missing.
                        client.Dispose();
                        continue;
                    }

                    first = false;
                    var upstream = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                    await upstream.ConnectAsync(new UnixDomainSocketEndPoint(realSocket));
                    // One pump per direction, neither awaited, so that the loop goes straight back
                    // to accept and can drop the next connection.
                    _ = Pipe(client, upstream);
                    _ = Pipe(upstream, client);
                }
            });
        }

        public int number { get; }

        public void Dispose()
        {
            listener.Dispose();
            // Removing the path lets FreeDisplay see the number as free again; File.Delete does
            // not mind a file that is already gone.
            File.Delete(path);
        }

        private static async Task Pipe(Socket from, Socket to)
        {
            var buffer = new byte[1 << 16];
            try
            {
                int n;
                // A read of 0 bytes means the sender has closed its side.
                while ((n = await from.ReceiveAsync(buffer)) > 0)
                {
                    await to.SendAsync(buffer.AsMemory(0, n));
                }
            }
            catch (Exception)
            {
            }
            finally
            {
                // Both ends are closed whichever direction stops first, which also ends the
                // opposite pump; disposing a socket twice does no harm.
                from.Dispose();
                to.Dispose();
            }
        }
    }
}
