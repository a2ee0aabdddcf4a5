/// <summary>
/// The controls that lead out of the game: rate the app, the leaderboard and the studio's pages in two social apps,
/// each tried as the app first and opened as a web page after a moment unless the app took over. The controller
/// owns one; whether an app opened is its <c>launchedApp</c>.
/// </summary>
internal sealed class OutsideLinks
{
    private readonly GameController _controller;

    public OutsideLinks(GameController controller) => _controller = controller;

    public void Rate()
    {
        _controller.ClickFeedback(HapticKind.Selection);
        GameController.OpenLink(Constants.GooglePlayStoreLink);
    }

    public void ShowLeaderboard() => _controller.ClickFeedback(HapticKind.Selection);

    public void OpenSocialPage(string key, string appLink, string webLink)
    {
        Prefs.SetInt(key, 1);
        GameController.OpenLink(appLink);
        var controller = GameController.Instance ?? _controller;
        controller.StartRoutine(controller.CheckApp(webLink));
        // The pause that an opened app causes is reported on a later frame, so clearing the flag now is safe.
        controller.launchedApp = false;
    }

    public IEnumerator CheckApp(string webURL)
    {
        yield return Wait.Seconds(GameController.CheckAppDelay);
        if (!_controller.launchedApp)
            GameController.OpenLink(webURL);
    }
}
