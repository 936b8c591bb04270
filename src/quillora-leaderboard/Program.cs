using Quillora.LeaderboardService;

return await ServiceCommand.RunAsync(args, Console.Out, Console.Error);
