using Ranking;

var app = await RankingServer.CreateAsync(args);
await app.RunAsync();
