@shader ZervGames/fx/Additive
@blend additive
#define CLOCK _Time
@include Effect.glsl
