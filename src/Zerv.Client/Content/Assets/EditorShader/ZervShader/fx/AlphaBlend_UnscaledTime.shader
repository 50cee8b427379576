@shader ZervGames/fx/AlphaBlend_UnscaledTime
@property float _UnscaledTime 0
@blend alpha
#define CLOCK _UnscaledTime
@include Effect.glsl
