/*
 * Registers a factory that builds a plain PlayerBlock through the shared block builder, setting
 * isTop and leaving other options at default.
 */
using Quenvar.Engine;

namespace Quenvar;

/// <summary>The castle block template "PlayerBlock_Top".</summary>
public sealed class PlayerBlockTopTemplate : IAssetRegistration
{
    public const string Address = "PlayerBlock_Top";

    public void Register(AssetStore store, GameSettings settings) =>
        store.RegisterTemplate(Address, static () => PlayerBlockTemplate.Build<PlayerBlock>(Address, isTop: true));
}
