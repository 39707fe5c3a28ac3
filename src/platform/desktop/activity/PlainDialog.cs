/*
 * Fills a fresh copy of a built-in template for each question and keeps it in _root, until a click
 * on an answer or the next Ask destroys it.
 */
using Motor;

namespace Desktop;

/// <summary>A question over the whole game, with one or two answers. Asking another replaces it.</summary>
internal sealed class PlainDialog
{
    private const string Template = "Activity/PlainDialog";

    private Scenode? _root;

    public void Ask(string title, string message, Answer yes, Answer? no = null)
    {
        Close();
        var root = _root = BuiltIns.Load<Moldat>(Template)?.Instantiate() ?? throw Missing("root");
        root.KeepAcrossScenes();
        Part<Label>("Title").Text = title;
        Part<Label>("Message").Text = message;
        Offer("Buttons/Yes", yes);
        Offer("Buttons/No", no);

        void Offer(string path, Answer? answer)
        {
            var button = Part<Button>(path);
            button.Scenode.SetActive(answer is not null);
            Part<Label>(path + "/Text").Text = answer?.Label ?? "";
            // Close runs before the action, so an action may call Ask without its new dialog being
            // closed at once. Without an answer the button is inactive, and adding null leaves
            // Close alone.
            button.Clicked += Close + answer?.Action;
        }

        T Part<T>(string path)
            where T : Component => root.Transform.Find(path)?.GetComponent<T>() ?? throw Missing(path);

        static InvalidOperationException Missing(string part) => new($"The template {Template} has no '{part}'.");
    }

    private void Close() => _root.OrNull()?.Destroy();

    public sealed record Answer(string Label, Action Action);
}
