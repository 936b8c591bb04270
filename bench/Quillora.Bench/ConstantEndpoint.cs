using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Quillora.Bench;

/// <summary>
/// The floor the leaderboard service is measured against: the smallest ASP.NET Core service on the same
/// server, answering every GET with the same 1 KB of text.
/// <code>dotnet run -c Release --project bench/Quillora.Bench -- constant-endpoint PORT</code>
/// </summary>
internal static class ConstantEndpoint
{
    private static readonly byte[] Body = System.Text.Encoding.ASCII.GetBytes(new string('x', 1023) + "\n");

    public static async Task<int> Run(string[] args)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [] });
        builder.WebHost.UseUrls($"http://127.0.0.1:{args[1]}");
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.AddServerHeader = false);
        builder.Logging.ClearProviders();
        var app = builder.Build();
        app.MapGet("/{**rest}", (HttpContext context) =>
        {
            context.Response.ContentType = "text/plain; charset=utf-8";
            context.Response.ContentLength = Body.Length;
            return context.Response.Body.WriteAsync(Body).AsTask();
        });
        await app.RunAsync();
        return 0;
    }
}
