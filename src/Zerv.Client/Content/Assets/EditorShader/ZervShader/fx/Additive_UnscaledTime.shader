@shader ZervGames/fx/Additive_UnscaledTime
@property float _UnscaledTime 0
@blend additive
#define CLOCK _UnscaledTime
@include Effect.glsl
