using System.Collections;
using Marivel.Engine;

namespace Marivel;

/// <summary>Test-scene aid: shows on its text mesh what is served at <see cref="url"/> (always fetched over HTTPS).</summary>
public sealed class ConnectionTest : GameBehaviour
{
    public string url = "";

    protected override void Start() => StartCoroutine(Fetch());

    private IEnumerator Fetch()
    {
        var mesh = GetComponent<TextMesh>();
        if (mesh is not null) mesh.text = "Connecting to: " + url;
        var reply = GameConfig.serverClient.Get(CloudSave_Utils.GetUrlWithSecureProtocol(url));
        while (!reply.isDone) yield return null;
        if (mesh.IsAlive()) mesh!.text = reply.error is null ? reply.text : "";
    }
}
