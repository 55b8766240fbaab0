// The yardstick for the backend server: a bare ASP.NET Core minimal API on Kestrel, built the way
// the server is (slim builder, no logging), that reads each POST body and answers a fixed
// PlayFab-style envelope. What the server does beyond this is its own work (JSON, sessions, the
// write queue, the boards).
// Usage: Tallyo.EchoServer --urls http://127.0.0.1:PORT
var urls = args.Length >= 2 && args[0] == "--urls" ? args[1] : "http://127.0.0.1:5099";
var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [] });
builder.WebHost.UseUrls(urls);
builder.Logging.ClearProviders();
var app = builder.Build();
var answer = """{"code":200,"status":"OK","data":{}}"""u8.ToArray();
app.MapPost("/Client/{operation}", async (HttpContext context, string operation) =>
{
    using var reader = new StreamReader(context.Request.Body);
    _ = await reader.ReadToEndAsync();
    context.Response.ContentType = "application/json";
    await context.Response.Body.WriteAsync(answer);
});
app.Run();
