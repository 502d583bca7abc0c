using Vostrake.Desktop;

if (BattlePreviewApp.Wanted(args))
{
    return BattlePreviewApp.Run(args);
}

return CommandLine.Build(DesktopApp.Run).Parse(args).Invoke();
